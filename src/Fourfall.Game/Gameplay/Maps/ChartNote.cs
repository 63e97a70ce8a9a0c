namespace Fourfall.Game.Gameplay.Maps;

/// <summary>
/// A note of a chart in time: its lane (0..3), its start in seconds from the song's first note, and how long
/// it is held (0 for a tap note).
/// </summary>
public readonly record struct ChartNote(int Lane, double StartSeconds, double HoldSeconds = 0);

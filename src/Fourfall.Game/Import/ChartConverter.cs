using Fourfall.Game.Gameplay.Maps;

namespace Fourfall.Game.Import;

/// <summary>A chart laid out for the game: its notes from the first one, the speed, where the audio starts, and what had to change.</summary>
public sealed record ConvertedChart(
    IReadOnlyList<ChartNote> Notes,
    int Speed,
    double AudioStartMs,
    int Moved,
    int Dropped,
    int HoldsAsTaps);

/// <summary>
/// Turns an imported chart into notes the game can play. A note's y is its time times the speed, as in every
/// shipped map, so the speed decides how close notes may follow in a lane: a tile is 320 units tall and a
/// long note as long as its hold. A hold too short to make a long note becomes a tap. A note that would
/// overlap the one before it in its lane moves to the nearest lane that is free at that moment, else it is
/// dropped. Chords stay chords. The music starts when the first note is hit, so the audio is cut (or
/// padded with silence) to begin at the first note's time.
/// </summary>
public static class ChartConverter
{
    public const int MinSpeed = 600;
    public const int MaxSpeed = 1200;

    /// <summary>Speeds a player may choose for an import; the catalogue's own run from 600 to 1200.</summary>
    public const int MinChosenSpeed = 300;
    public const int MaxChosenSpeed = 2400;

    public static ConvertedChart Convert(ImportedChart chart, int? chosenSpeed = null)
    {
        if (chart.Notes.Count == 0)
            throw new ArgumentException("a chart without notes", nameof(chart));
        var ordered = chart.Notes
            .OrderBy(n => n.StartMs).ThenBy(n => n.Lane)
            .ToList();
        var speed = chosenSpeed is { } s
            ? Math.Clamp(s, MinChosenSpeed, MaxChosenSpeed)
            : SpeedForDensity(ordered);
        var first = ordered[0].StartMs;
        var top = new float[MapLayout.LaneX.Length];
        Array.Fill(top, float.MinValue);
        var placed = new List<ChartNote>(ordered.Count);
        int moved = 0, dropped = 0, holdsAsTaps = 0;
        foreach (var note in ordered)
        {
            var startSeconds = (note.StartMs - first) / 1000;
            var y = (float)(startSeconds * speed);
            var length = (float)((note.EndMs - note.StartMs) / 1000 * speed);
            var isLong = note.IsHold && length > MapLayout.MinLongNoteLength;
            if (note.IsHold && !isLong)
                holdsAsTaps++;
            var height = isLong ? length : MapLayout.TapNoteHeight;
            var lane = FreeLane(top, note.Lane, y);
            if (lane < 0)
            {
                dropped++;
                continue;
            }
            if (lane != note.Lane)
                moved++;
            top[lane] = y + height;
            placed.Add(new ChartNote(lane, startSeconds, isLong ? (note.EndMs - note.StartMs) / 1000 : 0));
        }
        return new ConvertedChart(placed, speed, first, moved, dropped, holdsAsTaps);
    }

    /// <summary>
    /// The scroll speed for a chart's density, on the catalogue's scale: about 1.5 notes a second plays at
    /// 600, 5 or more at 1200 (distinct instants, so a chord counts once).
    /// </summary>
    public static int SpeedForDensity(IReadOnlyList<TimedNote> ordered)
    {
        var instants = ordered.Select(n => Math.Round(n.StartMs)).Distinct().Count();
        var seconds = (ordered[^1].StartMs - ordered[0].StartMs) / 1000;
        var density = seconds > 1 ? instants / seconds : 1;
        var speed = MinSpeed + (density - 1.5) * (MaxSpeed - MinSpeed) / 3.5;
        return (int)Math.Clamp(Math.Round(speed / 10) * 10, MinSpeed, MaxSpeed);
    }

    /// <summary>A unit between a note and the one before it in its lane, so rounding never makes them touch.</summary>
    private const float LaneGap = 1;

    /// <summary>The note's own lane when it is free at <paramref name="y"/>, else the nearest free one (left first), else -1.</summary>
    private static int FreeLane(float[] top, int lane, float y)
    {
        for (var distance = 0; distance < top.Length; distance++)
        {
            foreach (var candidate in new[] { lane - distance, lane + distance })
                if (candidate >= 0 && candidate < top.Length && y >= top[candidate] + LaneGap)
                    return candidate;
        }
        return -1;
    }
}

namespace SongGen.Score;

/// <summary>One sounding note of a track. Times are in ticks, 960 to the quarter note.</summary>
/// <param name="Key">MIDI key: 60 is middle C; on the drum track, a General MIDI drum.</param>
/// <param name="SoundingTicks">How long the key is held; shorter than the written length for staccato.</param>
public sealed record ScoreNote(int StartTicks, int LengthTicks, int Key, int Velocity, int SoundingTicks);

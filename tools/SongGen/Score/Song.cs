namespace SongGen.Score;

/// <summary>A song as arranged in its note file: header facts plus every track laid out over the form.</summary>
public sealed class Song
{
    public const int TicksPerQuarter = 960;

    public required int Id { get; init; }
    public required string Title { get; init; }
    public required string Composer { get; init; }
    public required string Work { get; init; }

    /// <summary>Quarter notes per minute; one steady tempo for the whole song.</summary>
    public required double QuarterNotesPerMinute { get; init; }

    public required int BarTicks { get; init; }
    public required IReadOnlyList<Track> Tracks { get; init; }

    /// <summary>From the first onset to the end of the last written note.</summary>
    public required int LengthTicks { get; init; }

    /// <summary>
    /// The notes the chart follows: the tune a player would sing, from every track whose name starts
    /// with "melody" (so the tune can pass from one instrument to another), in time order.
    /// </summary>
    public IReadOnlyList<ScoreNote> MelodyNotes => Tracks.Where(IsMelody).SelectMany(t => t.Notes)
        .OrderBy(n => n.StartTicks).ThenByDescending(n => n.Key).ToList();

    public static bool IsMelody(Track track) => track.Name.StartsWith("melody", StringComparison.Ordinal);

    public double SecondsPerTick => 60.0 / (QuarterNotesPerMinute * TicksPerQuarter);

    public double ToSeconds(int ticks) => ticks * SecondsPerTick;
}

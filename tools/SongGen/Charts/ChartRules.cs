namespace SongGen.Charts;

/// <summary>
/// How dense and how held a level's chart may be, in scene units at the level's speed: no two notes
/// closer than <paramref name="MinOnsetGapUnits"/>, and no more than
/// <paramref name="MaxNotesPerSecond"/> over the song. Easy levels keep the beats, hard ones the runs.
/// </summary>
public sealed record ChartRules(double SpeedUnitsPerSecond, double MinOnsetGapUnits, double MaxNotesPerSecond)
{
    /// <summary>A tap note is this tall, so the next note in its lane cannot start before its top.</summary>
    public const double TapNoteUnits = 320;

    /// <summary>Clear space between a note's top and the next note in the same lane.</summary>
    public const double LaneGapUnits = 40;

    /// <summary>A note longer than this is a long note (the map format's threshold, 480).</summary>
    public const double LongNoteThresholdUnits = 480;

    /// <summary>Held notes are made a little longer than the threshold so rounding never turns them back.</summary>
    public const double MinHoldUnits = 500;

    /// <summary>Only a note that rings longer than this is held: a quarter note at a fast scroll is still a tap.</summary>
    public const double MinHoldSeconds = 0.5;

    /// <summary>A held note ends this long before the next note, so the thumb can lift and tap again.</summary>
    public const double ReleaseUnits = 80;

    /// <summary>Notes closer than this in time should not ask for a jump across all four lanes.</summary>
    public const double QuickStepUnits = 260;

    private const int FirstLevel = 1;
    private const int LastLevel = 20;
    private const double EasiestGapUnits = 200;
    private const double HardestGapUnits = 110;
    private const double EasiestNotesPerSecond = 2.2;
    private const double HardestNotesPerSecond = 5.0;

    /// <summary>
    /// Level 1 at speed 600: notes at least 200 units (0.33 s) apart and 2.2 a second at most, the
    /// quarter notes of a 120 bpm tune. Level 20 at speed 1200: 110 units (0.09 s) and 5 a second,
    /// running eighths at 184 bpm.
    /// </summary>
    public static ChartRules ForLevel(int levelId, double speedUnitsPerSecond)
    {
        var progress = Math.Clamp((double)(levelId - FirstLevel) / (LastLevel - FirstLevel), 0, 1);
        return new ChartRules(speedUnitsPerSecond,
            EasiestGapUnits + (HardestGapUnits - EasiestGapUnits) * progress,
            EasiestNotesPerSecond + (HardestNotesPerSecond - EasiestNotesPerSecond) * progress);
    }

    public double ToUnits(double seconds) => seconds * SpeedUnitsPerSecond;
}

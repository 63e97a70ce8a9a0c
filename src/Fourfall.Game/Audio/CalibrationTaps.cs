namespace Fourfall.Game.Audio;

/// <summary>
/// The taps of one calibration: each tap's error against the nearest beat of the click track, and their
/// median, which is the audio offset to save. A tap counts for the beat it follows by up to 300 ms or
/// precedes by up to 200 ms: the sound reaches the player late (Bluetooth by 150-250 ms), rarely early,
/// so a tap 260 ms after a beat is that beat's, not 240 ms early for the next one.
/// </summary>
public sealed class CalibrationTaps
{
    public const int TapsNeeded = 16;

    /// <summary>Beats heard before the taps count: the player finds the pulse.</summary>
    public const int CountInBeats = 4;

    public const double EarliestSeconds = 0.2;

    private readonly List<double> errors = new();

    public IReadOnlyList<double> ErrorsSeconds => errors;

    public bool IsComplete => errors.Count >= TapsNeeded;

    /// <summary>
    /// A tap when the click track stood at <paramref name="trackSeconds"/>; ignored during the count-in and
    /// once enough taps are in. Returns whether it counted.
    /// </summary>
    public bool Add(double trackSeconds)
    {
        if (IsComplete || trackSeconds < CountInBeats * ClickTrack.BeatSeconds - EarliestSeconds)
            return false;
        errors.Add(ErrorSeconds(trackSeconds));
        return true;
    }

    public void Clear() => errors.Clear();

    /// <summary>How far after its beat a tap came (negative: before), within -200 ms to +300 ms.</summary>
    public static double ErrorSeconds(double trackSeconds)
    {
        var beat = ClickTrack.BeatSeconds;
        var shifted = (trackSeconds + EarliestSeconds) % beat;
        if (shifted < 0)
            shifted += beat;
        return shifted - EarliestSeconds;
    }

    /// <summary>The middle error (the mean of the middle two for an even count): one stray tap cannot move it far.</summary>
    public static double Median(IReadOnlyList<double> values)
    {
        if (values.Count == 0)
            return 0;
        var sorted = values.Order().ToArray();
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>The median in whole milliseconds, within the setting's range.</summary>
    public int OffsetMilliseconds() => AudioOffset.Clamp((int)Math.Round(Median(errors) * 1000, MidpointRounding.AwayFromZero));
}

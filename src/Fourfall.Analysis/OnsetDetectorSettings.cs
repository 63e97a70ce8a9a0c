namespace Fourfall.Analysis;

/// <summary>
/// How the onset detector looks at a recording. The defaults suit mixed music at 44.1 kHz: a 23 ms window
/// every 2.9 ms, peaks that stand out of the 170 ms around them, onsets at least 30 ms apart.
/// </summary>
public sealed record OnsetDetectorSettings
{
    /// <summary>Samples per analysis window (a power of two): 1024 is 23 ms at 44.1 kHz.</summary>
    public int FrameSize { get; init; } = 1024;

    /// <summary>Samples from one window to the next: 128 is 2.9 ms at 44.1 kHz, the finest onset step.</summary>
    public int HopSize { get; init; } = 128;

    /// <summary>Magnitudes are compressed as log(1 + Compression * magnitude), so quiet notes count too.</summary>
    public double Compression { get; init; } = 100;

    public double LowestHz { get; init; } = 40;
    public double HighestHz { get; init; } = 16000;

    /// <summary>
    /// A bin's rise is measured against the loudest of its neighbours this many bins either side in the
    /// earlier window, so vibrato and a gliding pitch do not read as new notes.
    /// </summary>
    public int MaxFilterBins { get; init; } = 1;

    /// <summary>Windows between the two spectra compared: 2 windows of 2.9 ms.</summary>
    public int LagFrames { get; init; } = 2;

    /// <summary>A peak must be the largest value this long either side of it.</summary>
    public double PeakWindowSeconds { get; init; } = 0.03;

    /// <summary>The local level a peak must clear: the mean flux from this long before to this long after.</summary>
    public double AverageBeforeSeconds { get; init; } = 0.1;
    public double AverageAfterSeconds { get; init; } = 0.07;

    /// <summary>How far above the local mean a peak must rise, in units of the recording's mean flux.</summary>
    public double Threshold { get; init; } = 1.2;

    /// <summary>Two onsets closer than this are one: the later is dropped.</summary>
    public double MinGapSeconds { get; init; } = 0.03;

    /// <summary>
    /// Subtracted from every onset time: how late the flux peak falls after a sudden attack. Measured on
    /// plucked tones of known start at 44.1 kHz (the detector's tests): harmonics rising in 1 ms read
    /// 0.2 ms late, Karplus-Strong strings 1.7 ms early, so -0.8 ms, a third of a hop, splits the two.
    /// </summary>
    public double BiasSeconds { get; init; } = -0.0008;
}

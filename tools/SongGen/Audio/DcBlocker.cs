namespace SongGen.Audio;

/// <summary>
/// A first-order high pass at 8 Hz that takes out a constant offset: some SoundFont samples (the saw leads)
/// are not centred on zero, and an offset wastes headroom and thumps when the song starts or stops.
/// At 8 Hz the lowest bass note we write (G1, 49 Hz) loses 0.1 dB.
/// </summary>
public static class DcBlocker
{
    public const double CornerHz = 8;

    /// <summary>Greatest |mean| a finished song may keep in either channel, in full scale.</summary>
    public const double MaxOffset = 0.002;

    public static void Apply(StereoBuffer audio)
    {
        Filter(audio.Left);
        Filter(audio.Right);
    }

    /// <summary>y[n] = x[n] - x[n-1] + r y[n-1], its pole at the corner frequency.</summary>
    private static void Filter(float[] samples)
    {
        var r = Math.Exp(-2 * Math.PI * CornerHz / StereoBuffer.SampleRate);
        double previousIn = 0, previousOut = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var x = (double)samples[i];
            var y = x - previousIn + r * previousOut;
            previousIn = x;
            previousOut = y;
            samples[i] = (float)y;
        }
    }

    /// <summary>The mean of each channel.</summary>
    public static (double Left, double Right) Offset(StereoBuffer audio) =>
        (audio.Left.Length == 0 ? 0 : audio.Left.Average(s => (double)s), audio.Right.Length == 0 ? 0 : audio.Right.Average(s => (double)s));
}

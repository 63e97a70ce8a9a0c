namespace SongGen.Audio;

/// <summary>
/// Keeps every sample under a ceiling by turning the gain down smoothly around loud peaks. The gain
/// starts to fall 5 ms before a peak (the whole buffer is known, so the look-ahead costs nothing)
/// and recovers over about 100 ms, which a listener hears as a slightly softer hit, not a click.
/// </summary>
public static class PeakLimiter
{
    private const double WindowSeconds = 0.005;
    private const double ReleaseSeconds = 0.1;

    /// <summary>Limits in place; returns the deepest gain reduction applied, in dB (0 when none).</summary>
    public static double Limit(StereoBuffer audio, double ceilingDbfs)
    {
        var ceiling = Math.Pow(10, ceilingDbfs / 20);
        var n = audio.Length;
        var needed = new double[n];
        for (var i = 0; i < n; i++)
        {
            var peak = Math.Max(Math.Abs(audio.Left[i]), Math.Abs(audio.Right[i]));
            needed[i] = peak > ceiling ? ceiling / peak : 1;
        }
        if (needed.All(g => g == 1))
            return 0;

        var radius = (int)(WindowSeconds * StereoBuffer.SampleRate);
        // Every sample within the radius of a peak takes at most the peak's gain; the average over
        // half that radius then stays at or under the peak's own need at the peak itself.
        var envelope = SlidingMinimum(needed, radius);
        var smooth = MovingAverage(envelope, radius / 2);
        var release = 1 - Math.Exp(-1 / (ReleaseSeconds * StereoBuffer.SampleRate));
        var gain = 1.0;
        var deepest = 1.0;
        for (var i = 0; i < n; i++)
        {
            gain = Math.Min(smooth[i], gain + (1 - gain) * release);
            deepest = Math.Min(deepest, gain);
            audio.Left[i] = (float)(audio.Left[i] * gain);
            audio.Right[i] = (float)(audio.Right[i] * gain);
        }
        return -20 * Math.Log10(deepest);
    }

    private static double[] SlidingMinimum(double[] values, int radius)
    {
        // Monotonic queue of indices over the window [i - radius, i + radius].
        var result = new double[values.Length];
        var window = new LinkedList<int>();
        var added = 0;
        for (var i = 0; i < values.Length; i++)
        {
            for (; added < values.Length && added <= i + radius; added++)
            {
                while (window.Count > 0 && values[window.Last!.Value] >= values[added])
                    window.RemoveLast();
                window.AddLast(added);
            }
            while (window.First!.Value < i - radius)
                window.RemoveFirst();
            result[i] = values[window.First.Value];
        }
        return result;
    }

    private static double[] MovingAverage(double[] values, int radius)
    {
        var cumulative = new double[values.Length + 1];
        for (var i = 0; i < values.Length; i++)
            cumulative[i + 1] = cumulative[i] + values[i];
        var result = new double[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            var from = Math.Max(0, i - radius);
            var to = Math.Min(values.Length, i + radius + 1);
            result[i] = (cumulative[to] - cumulative[from]) / (to - from);
        }
        return result;
    }
}

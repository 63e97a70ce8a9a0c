using System.Numerics;
using Fourfall.Analysis;

namespace Fourfall.Game.Import;

/// <summary>
/// The onsets of a song as the auto-charter needs them: the song tool's detector finds when, and the
/// 2,048 samples after each say how strong (the rise in loudness over the 2,048 before) and how bright
/// (the spectral centroid) it is.
/// </summary>
public static class HeardOnsets
{
    private const int Window = 2048;

    public static List<HeardOnset> Find(float[] mono, int sampleRate)
    {
        var times = new OnsetDetector().Detect(mono, sampleRate);
        var fft = new Fft(Window);
        var spectrum = new Complex[Window];
        var onsets = new List<HeardOnset>(times.Count);
        foreach (var seconds in times)
        {
            var at = (int)(seconds * sampleRate);
            var after = Rms(mono, at, Window);
            var before = Rms(mono, at - Window, Window);
            for (var n = 0; n < Window; n++)
            {
                var i = at + n;
                var hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * n / Window);
                spectrum[n] = new Complex(i >= 0 && i < mono.Length ? mono[i] * hann : 0, 0);
            }
            fft.Forward(spectrum);
            double weighted = 0, total = 0;
            for (var k = 1; k < Window / 2; k++)
            {
                var magnitude = spectrum[k].Magnitude;
                weighted += magnitude * k;
                total += magnitude;
            }
            var centroidHz = total > 0 ? weighted / total * sampleRate / Window : 0;
            onsets.Add(new HeardOnset(seconds, Math.Max(1e-6, after - 0.5 * before), centroidHz));
        }
        return onsets;
    }

    private static double Rms(float[] samples, int start, int length)
    {
        double sum = 0;
        var count = 0;
        for (var i = Math.Max(0, start); i < Math.Min(samples.Length, start + length); i++, count++)
            sum += samples[i] * (double)samples[i];
        return count > 0 ? Math.Sqrt(sum / count) : 0;
    }
}

namespace Fourfall.Analysis.Tests;

/// <summary>Test recordings of known note starts, at 44.1 kHz, from a fixed seed.</summary>
public static class SyntheticTones
{
    public const int SampleRate = 44100;

    public enum Voice { Plucked, String, Bowed }

    /// <summary>
    /// Notes at the given times: Plucked is harmonics that rise in 1 ms and die away over 0.3 s, String a
    /// Karplus-Strong plucked string, Bowed the same harmonics swelling over 80 ms, as a legato violin does.
    /// </summary>
    public static float[] Notes(IReadOnlyList<double> startsSeconds, Voice voice, double lengthSeconds, int seed = 7,
        double noiseLevel = 0)
    {
        var random = new Random(seed);
        var samples = new float[(int)(lengthSeconds * SampleRate)];
        foreach (var start in startsSeconds)
        {
            // Pitches spread over three octaves, from 110 to 880 Hz.
            var hz = 110 * Math.Pow(2, random.Next(0, 36) / 12.0);
            var note = voice == Voice.String ? KarplusStrong(hz, random) : Harmonics(hz, voice == Voice.Bowed ? 0.08 : 0.001);
            var first = (int)Math.Round(start * SampleRate);
            for (var i = 0; i < note.Length && first + i < samples.Length; i++)
                samples[first + i] += 0.25f * note[i];
        }
        for (var i = 0; i < samples.Length && noiseLevel > 0; i++)
            samples[i] += (float)(noiseLevel * (random.NextDouble() * 2 - 1));
        return samples;
    }

    /// <summary>Eight harmonics falling off as 1/h, a linear rise, then an exponential decay.</summary>
    private static float[] Harmonics(double hz, double riseSeconds)
    {
        var note = new float[(int)(0.6 * SampleRate)];
        for (var i = 0; i < note.Length; i++)
        {
            var t = (double)i / SampleRate;
            var envelope = Math.Min(1, t / riseSeconds) * Math.Exp(-t / 0.3);
            var sum = 0.0;
            for (var h = 1; h <= 8 && h * hz < SampleRate / 2; h++)
                sum += Math.Sin(2 * Math.PI * h * hz * t) / h;
            note[i] = (float)(envelope * sum * 0.5);
        }
        return note;
    }

    private static float[] KarplusStrong(double hz, Random random)
    {
        var period = (int)Math.Round(SampleRate / hz);
        var line = new double[period];
        for (var i = 0; i < period; i++)
            line[i] = random.NextDouble() * 2 - 1;
        var note = new float[(int)(0.6 * SampleRate)];
        for (var i = 0; i < note.Length; i++)
        {
            var j = i % period;
            note[i] = (float)line[j];
            line[j] = 0.996 * 0.5 * (line[j] + line[(j + 1) % period]);
        }
        return note;
    }

    /// <summary>Irregular note starts: 0.12 to 0.5 s apart, from 0.2 s.</summary>
    public static List<double> Starts(int count, int seed)
    {
        var random = new Random(seed);
        var starts = new List<double>();
        var t = 0.2;
        for (var i = 0; i < count; i++)
        {
            starts.Add(Math.Round(t, 4));
            t += 0.12 + random.NextDouble() * 0.38;
        }
        return starts;
    }
}

namespace SongGen.Audio;

/// <summary>
/// Loudness as ITU-R BS.1770 defines it: K-weighting (a high shelf and a high pass), mean square
/// of both channels, and for whole songs 400 ms blocks with 75 % overlap gated at -70 LUFS and at
/// 10 LU under the ungated mean.
/// </summary>
public static class Loudness
{
    private const double BlockSeconds = 0.4;
    private const double StepSeconds = 0.1;
    private const double AbsoluteGateLufs = -70;
    private const double RelativeGateLu = -10;

    /// <summary>Integrated loudness of a song, in LUFS.</summary>
    public static double Integrated(StereoBuffer audio)
    {
        var power = WeightedPower(audio);
        var blockSamples = (int)(BlockSeconds * StereoBuffer.SampleRate);
        var stepSamples = (int)(StepSeconds * StereoBuffer.SampleRate);

        // Running sums make each block a subtraction.
        var cumulative = new double[power.Length + 1];
        for (var i = 0; i < power.Length; i++)
            cumulative[i + 1] = cumulative[i] + power[i];
        var blocks = new List<double>();
        for (var start = 0; start + blockSamples <= power.Length; start += stepSamples)
            blocks.Add((cumulative[start + blockSamples] - cumulative[start]) / blockSamples);

        var aboveAbsolute = blocks.Where(p => ToLufs(p) > AbsoluteGateLufs).ToList();
        if (aboveAbsolute.Count == 0)
            return double.NegativeInfinity;
        var relativeGate = ToLufs(aboveAbsolute.Average()) + RelativeGateLu;
        var gated = aboveAbsolute.Where(p => ToLufs(p) > relativeGate).ToList();
        return ToLufs(gated.Average());
    }

    /// <summary>Ungated loudness over the whole buffer, for clips shorter than a gating block.</summary>
    public static double OverWhole(StereoBuffer audio) => ToLufs(WeightedPower(audio).Average());

    private static double ToLufs(double meanSquare) => -0.691 + 10 * Math.Log10(meanSquare);

    /// <summary>Per sample, the K-weighted left square plus the K-weighted right square.</summary>
    private static double[] WeightedPower(StereoBuffer audio)
    {
        var left = KWeight(audio.Left);
        var right = KWeight(audio.Right);
        var power = new double[audio.Length];
        for (var i = 0; i < power.Length; i++)
            power[i] = left[i] * left[i] + right[i] * right[i];
        return power;
    }

    private static double[] KWeight(float[] samples)
    {
        double fs = StereoBuffer.SampleRate;

        // Stage 1: the head's high shelf, +4 dB above about 1.7 kHz (analog prototype, any rate).
        var k = Math.Tan(Math.PI * 1681.974450955533 / fs);
        var q = 0.7071752369554196;
        var vh = Math.Pow(10, 3.999843853973347 / 20);
        var vb = Math.Pow(vh, 0.4996667741545416);
        var a0 = 1 + k / q + k * k;
        var shelf = new Biquad(
            (vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);

        // Stage 2: the RLB high pass at about 38 Hz.
        k = Math.Tan(Math.PI * 38.13547087602444 / fs);
        q = 0.5003270373238773;
        a0 = 1 + k / q + k * k;
        var highPass = new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);

        var output = new double[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            output[i] = highPass.Next(shelf.Next(samples[i]));
        return output;
    }

    private sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double _x1, _x2, _y1, _y2;

        public double Next(double x)
        {
            var y = b0 * x + b1 * _x1 + b2 * _x2 - a1 * _y1 - a2 * _y2;
            _x2 = _x1;
            _x1 = x;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}

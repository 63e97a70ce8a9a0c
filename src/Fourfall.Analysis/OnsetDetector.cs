using System.Numerics;

namespace Fourfall.Analysis;

/// <summary>
/// Finds where notes start in a recording: spectral flux on a short-time spectrum with adaptive peak picking.
/// Each window's magnitudes are log-compressed; the flux of a window is how much its bins rose above the
/// loudest neighbouring bin a lag earlier, summed over the band. A peak of that curve is an onset when it is
/// the largest within its neighbourhood and clears the local mean by the threshold.
/// </summary>
public sealed class OnsetDetector(OnsetDetectorSettings settings)
{
    public OnsetDetector() : this(new OnsetDetectorSettings()) { }

    public OnsetDetectorSettings Settings { get; } = settings;

    /// <summary>Onset times in seconds from the first sample, in order.</summary>
    public IReadOnlyList<double> Detect(ReadOnlySpan<float> samples, int sampleRate)
    {
        var flux = Flux(samples, sampleRate);
        return PickPeaks(flux, sampleRate);
    }

    /// <summary>The mean of the two channels.</summary>
    public static float[] Mono(ReadOnlySpan<float> left, ReadOnlySpan<float> right)
    {
        if (left.Length != right.Length)
            throw new ArgumentException("both channels must have the same length");
        var mono = new float[left.Length];
        for (var i = 0; i < mono.Length; i++)
            mono[i] = 0.5f * (left[i] + right[i]);
        return mono;
    }

    /// <summary>
    /// The spectral flux, one value per hop. Value i is of the window centred on sample (i - lead) * hop, where
    /// the lead windows reach back before the first sample (half a window), so a note on the first sample rises
    /// through windows as every later note does.
    /// </summary>
    internal double[] Flux(ReadOnlySpan<float> samples, int sampleRate)
    {
        var size = Settings.FrameSize;
        var hop = Settings.HopSize;
        var fft = new Fft(size);
        var window = new double[size];
        var windowSum = 0.0;
        for (var n = 0; n < size; n++)
        {
            window[n] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * n / size);
            windowSum += window[n];
        }
        var lowBin = Math.Max(1, (int)Math.Floor(Settings.LowestHz * size / sampleRate));
        var highBin = Math.Min(size / 2, (int)Math.Ceiling(Settings.HighestHz * size / sampleRate));
        var bins = highBin - lowBin + 1;

        var lead = LeadFrames;
        var frames = lead + samples.Length / hop + 1;
        var lag = Settings.LagFrames;
        // The last few spectra, as many as the lag needs, in a ring; before the recording is silence.
        var history = new double[lag + 1][];
        for (var i = 0; i <= lag; i++)
            history[i] = new double[bins];
        var buffer = new Complex[size];
        var flux = new double[frames];
        var reach = Settings.MaxFilterBins;
        var scale = Settings.Compression * 2 / windowSum;
        for (var t = 0; t < frames; t++)
        {
            var first = (t - lead) * hop - size / 2;
            for (var n = 0; n < size; n++)
            {
                var index = first + n;
                buffer[n] = index >= 0 && index < samples.Length ? new Complex(samples[index] * window[n], 0) : Complex.Zero;
            }
            fft.Forward(buffer);
            var current = history[t % (lag + 1)];
            for (var b = 0; b < bins; b++)
                current[b] = Math.Log(1 + scale * Math.Sqrt(buffer[lowBin + b].Real * buffer[lowBin + b].Real + buffer[lowBin + b].Imaginary * buffer[lowBin + b].Imaginary));
            var earlier = history[(t + 1) % (lag + 1)];
            var sum = 0.0;
            for (var b = 0; b < bins; b++)
            {
                var reference = earlier[b];
                for (var d = 1; d <= reach; d++)
                {
                    if (b - d >= 0) reference = Math.Max(reference, earlier[b - d]);
                    if (b + d < bins) reference = Math.Max(reference, earlier[b + d]);
                }
                var rise = current[b] - reference;
                if (rise > 0)
                    sum += rise;
            }
            flux[t] = sum;
        }
        return flux;
    }

    /// <summary>Windows centred before the first sample that still reach into it.</summary>
    private int LeadFrames => Settings.FrameSize / 2 / Settings.HopSize;

    private List<double> PickPeaks(double[] flux, int sampleRate)
    {
        var onsets = new List<double>();
        if (flux.Length == 0)
            return onsets;
        var framesPerSecond = (double)sampleRate / Settings.HopSize;
        int Frames(double seconds) => Math.Max(1, (int)Math.Round(seconds * framesPerSecond));
        var peakReach = Frames(Settings.PeakWindowSeconds);
        var before = Frames(Settings.AverageBeforeSeconds);
        var after = Frames(Settings.AverageAfterSeconds);
        var minGap = Settings.MinGapSeconds * framesPerSecond;

        var mean = flux.Average();
        if (mean <= 0)
            return onsets;
        var threshold = Settings.Threshold * mean;

        // Running sums make the local mean one subtraction per frame.
        var prefix = new double[flux.Length + 1];
        for (var i = 0; i < flux.Length; i++)
            prefix[i + 1] = prefix[i] + flux[i];

        var lastFrame = double.NegativeInfinity;
        for (var t = 0; t < flux.Length; t++)
        {
            var value = flux[t];
            if (value <= threshold)
                continue;
            var isPeak = true;
            for (var j = Math.Max(0, t - peakReach); j <= Math.Min(flux.Length - 1, t + peakReach) && isPeak; j++)
                isPeak = flux[j] < value || (flux[j] == value && j >= t);
            if (!isPeak)
                continue;
            var from = Math.Max(0, t - before);
            var to = Math.Min(flux.Length, t + after + 1);
            var localMean = (prefix[to] - prefix[from]) / (to - from);
            if (value < localMean + threshold)
                continue;
            if (t - lastFrame < minGap)
                continue;
            lastFrame = t;
            onsets.Add(Math.Max(0, (t - LeadFrames) / framesPerSecond - Settings.BiasSeconds));
        }
        return onsets;
    }
}

using System.Globalization;

namespace Fourfall.Desktop.Host;

/// <summary>
/// Update and draw time of every frame, and the whole frame as raylib measured it (with the buffer swap and
/// the wait for the target rate), summarised as median and 99th percentile in milliseconds.
/// </summary>
public sealed class FrameStats
{
    private readonly List<double> updateMilliseconds = new();
    private readonly List<double> drawMilliseconds = new();
    private readonly List<double> frameMilliseconds = new();

    public int Frames => updateMilliseconds.Count;

    public void Add(double updateMs, double drawMs)
    {
        updateMilliseconds.Add(updateMs);
        drawMilliseconds.Add(drawMs);
    }

    public void AddFrame(double frameMs) => frameMilliseconds.Add(frameMs);

    /// <summary>The value below which <paramref name="share"/> of the samples lie (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<double> samples, double share)
    {
        if (samples.Count == 0)
            return double.NaN;
        var sorted = samples.Order().ToArray();
        var rank = (int)Math.Ceiling(share * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public string Summary() => string.Format(CultureInfo.InvariantCulture,
        "Frames: {0}; update ms median {1:0.000}, p99 {2:0.000}; draw ms median {3:0.000}, p99 {4:0.000}; whole frame ms median {5:0.000}, p99 {6:0.000}, slowest {7:0.000}",
        Frames, Percentile(updateMilliseconds, 0.5), Percentile(updateMilliseconds, 0.99),
        Percentile(drawMilliseconds, 0.5), Percentile(drawMilliseconds, 0.99),
        Percentile(frameMilliseconds, 0.5), Percentile(frameMilliseconds, 0.99), Percentile(frameMilliseconds, 1));
}

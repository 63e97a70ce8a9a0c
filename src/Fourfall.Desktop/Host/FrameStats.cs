using System.Globalization;

namespace Fourfall.Desktop.Host;

/// <summary>
/// Update and draw time of every frame, and the whole frame as raylib measured it (with the buffer swap and
/// the wait for the target rate), summarised as median and 99th percentile in milliseconds; with the bytes
/// the main thread allocated a frame once the game has settled. Samples are kept only when asked for
/// (--frame-stats): a game that keeps none counts frames and makes no garbage here.
/// </summary>
public sealed class FrameStats
{
    // Ten minutes at 60 fps before a list grows (a list that grows makes garbage in that frame).
    private const int PresizedFrames = 36_000;

    private readonly bool keepSamples;
    private readonly List<double> updateMilliseconds;
    private readonly List<double> drawMilliseconds;
    private readonly List<double> frameMilliseconds;
    private readonly List<long> allocatedAtFrameEnd;

    public FrameStats(bool keepSamples)
    {
        this.keepSamples = keepSamples;
        var capacity = keepSamples ? PresizedFrames : 0;
        updateMilliseconds = new List<double>(capacity);
        drawMilliseconds = new List<double>(capacity);
        frameMilliseconds = new List<double>(capacity);
        allocatedAtFrameEnd = new List<long>(capacity);
    }

    public int Frames { get; private set; }

    public void Add(double updateMs, double drawMs)
    {
        Frames++;
        if (!keepSamples)
            return;
        updateMilliseconds.Add(updateMs);
        drawMilliseconds.Add(drawMs);
        allocatedAtFrameEnd.Add(GC.GetAllocatedBytesForCurrentThread());
    }

    public void AddFrame(double frameMs)
    {
        if (keepSamples)
            frameMilliseconds.Add(frameMs);
    }

    /// <summary>The value below which <paramref name="share"/> of the samples lie (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<double> samples, double share)
    {
        if (samples.Count == 0)
            return double.NaN;
        var sorted = samples.Order().ToArray();
        var rank = (int)Math.Ceiling(share * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    /// <summary>Bytes the main thread allocated over the second half of the frames (loading and first shows are in the first), and how many frames allocated at all.</summary>
    public (double BytesPerFrame, int FramesAllocating) SettledAllocation()
    {
        var from = allocatedAtFrameEnd.Count / 2;
        if (allocatedAtFrameEnd.Count - from < 2)
            return (double.NaN, 0);
        var allocating = 0;
        for (var i = from + 1; i < allocatedAtFrameEnd.Count; i++)
        {
            if (allocatedAtFrameEnd[i] != allocatedAtFrameEnd[i - 1])
                allocating++;
        }
        var frames = allocatedAtFrameEnd.Count - 1 - from;
        return ((allocatedAtFrameEnd[^1] - allocatedAtFrameEnd[from]) / (double)frames, allocating);
    }

    public string Summary()
    {
        var (bytesPerFrame, allocating) = SettledAllocation();
        return string.Format(CultureInfo.InvariantCulture,
            "Frames: {0}; update ms median {1:0.000}, p99 {2:0.000}; draw ms median {3:0.000}, p99 {4:0.000}; whole frame ms median {5:0.000}, p99 {6:0.000}, slowest {7:0.000}; main thread allocated {8:0.0} bytes a frame over the second half ({9} frames allocated)",
            Frames, Percentile(updateMilliseconds, 0.5), Percentile(updateMilliseconds, 0.99),
            Percentile(drawMilliseconds, 0.5), Percentile(drawMilliseconds, 0.99),
            Percentile(frameMilliseconds, 0.5), Percentile(frameMilliseconds, 0.99), Percentile(frameMilliseconds, 1),
            bytesPerFrame, allocating);
    }
}

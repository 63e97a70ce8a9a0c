namespace Fourfall.Desktop.Audio;

/// <summary>
/// A decoded sound in memory: 16-bit samples, interleaved by channel (1 or 2). A song is decoded on a
/// worker thread straight into its presized buffer: <see cref="DecodedFrames"/> grows as it goes, and a
/// reader on another thread sees only frames already written (each count is published after its samples).
/// </summary>
public sealed class PcmClip : IStreamSource
{
    private long decodedFrames;
    private long frames;
    private int complete;

    /// <summary>A clip decoded whole.</summary>
    public PcmClip(short[] samples, int channels, int sampleRate)
        : this(samples, channels, sampleRate, samples.Length / Math.Max(1, channels))
    {
        MarkDecoded(Frames);
        Complete();
    }

    /// <summary>A clip whose decoder fills <paramref name="samples"/> later, up to <paramref name="expectedFrames"/>.</summary>
    internal PcmClip(short[] samples, int channels, int sampleRate, long expectedFrames)
    {
        if (channels is < 1 or > 2)
            throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo only");
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        frames = expectedFrames;
    }

    public short[] Samples { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Sample frames (one sample per channel each): the header's count until the decoder has finished.</summary>
    public long Frames => Volatile.Read(ref frames);

    /// <summary>Frames written so far; the rest of the buffer reads as silence.</summary>
    public long DecodedFrames => Volatile.Read(ref decodedFrames);

    /// <summary>The decoder is done (or gave up): nothing will be written any more.</summary>
    public bool IsComplete => Volatile.Read(ref complete) != 0;

    public double LengthSeconds => (double)Frames / SampleRate;

    /// <summary>Left and right of one frame (a mono frame on both sides); silence where nothing is decoded yet.</summary>
    public (short Left, short Right) Frame(long index)
    {
        if (index >= DecodedFrames)
            return (0, 0);
        var i = index * Channels;
        return Channels == 1 ? (Samples[i], Samples[i]) : (Samples[i], Samples[i + 1]);
    }

    /// <summary>Frames are read straight from the buffer; one not decoded yet plays as silence.</summary>
    public IFrameReader OpenReader() => new Reader(this);

    internal void MarkDecoded(long count) => Volatile.Write(ref decodedFrames, count);

    /// <summary>The decoder stopped: the clip is as long as what it wrote (a file may hold less than its header says).</summary>
    internal void Complete()
    {
        Volatile.Write(ref frames, Math.Min(Frames, DecodedFrames));
        Volatile.Write(ref complete, 1);
    }

    private sealed class Reader(PcmClip clip) : IFrameReader
    {
        public bool ReadFrom(long frame, int count) => true;

        public (short Left, short Right) Frame(long index) => clip.Frame(index);

        public void Dispose()
        {
        }
    }
}

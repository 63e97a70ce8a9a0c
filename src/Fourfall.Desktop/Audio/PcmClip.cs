namespace Fourfall.Desktop.Audio;

/// <summary>A decoded sound in memory: 16-bit samples, interleaved by channel (1 or 2).</summary>
public sealed class PcmClip
{
    public PcmClip(short[] samples, int channels, int sampleRate)
    {
        if (channels is < 1 or > 2)
            throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo only");
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public short[] Samples { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public long Frames => Samples.Length / Channels;

    public double LengthSeconds => (double)Frames / SampleRate;

    /// <summary>Left and right of one frame (a mono frame on both sides).</summary>
    public (short Left, short Right) Frame(long index)
    {
        var i = index * Channels;
        return Channels == 1 ? (Samples[i], Samples[i]) : (Samples[i], Samples[i + 1]);
    }
}

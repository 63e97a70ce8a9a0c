using NVorbis;

namespace Fourfall.Desktop.Audio;

/// <summary>
/// An Ogg Vorbis file read through NVorbis. Seeks are made exact by decoding: forward by reading on,
/// backward by reading again from the start. NVorbis's own seek lands a block (128 to 448 frames) off
/// the asked-for frame at some points of a file, and throws on a seek to the start of one not read yet,
/// so it is not used: a seek here costs about 2.5 ms per second of song skipped once the decoder is
/// warm, nearer 4 ms cold (bench/README.md).
/// </summary>
public sealed class OggSampleDecoder : ISampleDecoder
{
    private readonly string path;
    private VorbisReader reader;
    private float[] scratch = Array.Empty<float>();

    public OggSampleDecoder(string path)
    {
        this.path = path;
        reader = new VorbisReader(path);
        try
        {
            if (reader.Channels is < 1 or > 2)
                throw new InvalidDataException($"{reader.Channels} channels (mono or stereo only)");
            Channels = reader.Channels;
            SampleRate = reader.SampleRate;
            Frames = Math.Max(0, reader.TotalSamples);
        }
        catch
        {
            reader.Dispose();
            throw;
        }
    }

    public int Channels { get; }

    public int SampleRate { get; }

    public long Frames { get; }

    public long Position { get; private set; }

    public void Seek(long frame)
    {
        if (frame < Position)
        {
            reader.Dispose();
            reader = new VorbisReader(path);
            Position = 0;
        }
        Span<short> skipped = stackalloc short[1024 * Channels];
        while (Position < frame && Read(skipped[..(int)(Math.Min(1024, frame - Position) * Channels)]) > 0)
        {
        }
    }

    public int Read(Span<short> interleaved)
    {
        if (scratch.Length < interleaved.Length)
            scratch = new float[interleaved.Length];
        var samples = reader.ReadSamples(scratch, 0, interleaved.Length - interleaved.Length % Channels);
        for (var i = 0; i < samples; i++)
            interleaved[i] = SoundDecoder.ToShort(scratch[i]);
        var frames = samples / Channels;
        Position += frames;
        return frames;
    }

    public void Dispose() => reader.Dispose();
}

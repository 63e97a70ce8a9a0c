using System.Buffers.Binary;
using Fourfall.Engine.Audio;

namespace Fourfall.Desktop.Audio;

/// <summary>A PCM WAV file read from its data chunk on disk: a seek is a file position, exact and at once.</summary>
public sealed class WavSampleDecoder : ISampleDecoder
{
    /// <summary>The chunk list is looked for in the file's first bytes (a tag chunk before the data is small).</summary>
    private const int HeaderBytes = 1 << 20;

    private readonly FileStream file;
    private readonly WavLayout layout;
    private readonly int frameBytes;
    private byte[] scratch = Array.Empty<byte>();

    public WavSampleDecoder(string path)
    {
        file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        try
        {
            var head = new byte[(int)Math.Min(file.Length, HeaderBytes)];
            file.ReadExactly(head);
            var found = WavLayout.Read(head, out var problem) ?? throw new InvalidDataException(problem);
            // The layout cut the data chunk to the bytes read so far; the file holds the rest.
            var declared = found.DataOffset >= 4 ? BinaryPrimitives.ReadUInt32LittleEndian(head.AsSpan(found.DataOffset - 4)) : 0u;
            var length = (int)Math.Min(Math.Min(declared, (ulong)(file.Length - found.DataOffset)), int.MaxValue);
            layout = found with { DataLength = length };
            WavReader.CheckPlayable(layout);
            frameBytes = layout.Channels * (layout.BitsPerSample / 8);
            Frames = layout.DataLength / frameBytes;
            file.Position = layout.DataOffset;
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    public int Channels => layout.Channels;

    public int SampleRate => layout.SampleRate;

    public long Frames { get; }

    public long Position { get; private set; }

    public void Seek(long frame)
    {
        Position = Math.Clamp(frame, 0, Frames);
        file.Position = layout.DataOffset + Position * frameBytes;
    }

    public int Read(Span<short> interleaved)
    {
        var frames = (int)Math.Min(interleaved.Length / Channels, Frames - Position);
        if (frames <= 0)
            return 0;
        if (scratch.Length < frames * frameBytes)
            scratch = new byte[frames * frameBytes];
        var bytes = scratch.AsSpan(0, frames * frameBytes);
        var got = file.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        frames = got / frameBytes;
        WavReader.ToSamples(bytes[..(frames * frameBytes)], interleaved[..(frames * Channels)], layout.Format, layout.BitsPerSample);
        Position += frames;
        return frames;
    }

    public void Dispose() => file.Dispose();
}

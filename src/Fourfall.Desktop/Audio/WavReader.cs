using System.Buffers.Binary;
using Fourfall.Engine.Audio;

namespace Fourfall.Desktop.Audio;

/// <summary>Reads RIFF WAV files: PCM 8, 16, 24 or 32 bit, or 32-bit float; mono or stereo.</summary>
public static class WavReader
{
    public static PcmClip Read(byte[] bytes)
    {
        var layout = WavLayout.Read(bytes, out var problem) ?? throw new InvalidDataException(problem);
        if (layout.Channels > 2)
            throw new InvalidDataException("WAV with more than two channels (mono or stereo only)");
        return new PcmClip(Samples(bytes.AsSpan(layout.DataOffset, layout.DataLength), layout.Format, layout.BitsPerSample), layout.Channels, layout.SampleRate);
    }

    private static short[] Samples(ReadOnlySpan<byte> data, int format, int bits)
    {
        var width = bits / 8;
        if (width == 0 || (format != 1 && format != 3) || (format == 3 && bits != 32))
            throw new InvalidDataException($"unsupported WAV encoding (format {format}, {bits} bit)");
        var samples = new short[data.Length / width];
        for (var n = 0; n < samples.Length; n++)
        {
            var s = data.Slice(n * width, width);
            samples[n] = (format, bits) switch
            {
                (3, 32) => SoundDecoder.ToShort(BinaryPrimitives.ReadSingleLittleEndian(s)),
                (_, 8) => (short)((s[0] - 128) << 8),
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s),
                (_, 24) => (short)(s[1] | (s[2] << 8)),
                (_, 32) => (short)(BinaryPrimitives.ReadInt32LittleEndian(s) >> 16),
                _ => throw new InvalidDataException($"unsupported WAV sample size {bits} bit"),
            };
        }
        return samples;
    }
}

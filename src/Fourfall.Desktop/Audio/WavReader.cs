using System.Buffers.Binary;
using Fourfall.Engine.Audio;

namespace Fourfall.Desktop.Audio;

/// <summary>Reads RIFF WAV files: PCM 8, 16, 24 or 32 bit, or 32-bit float; mono or stereo.</summary>
public static class WavReader
{
    public static PcmClip Read(byte[] bytes)
    {
        var layout = WavLayout.Read(bytes, out var problem) ?? throw new InvalidDataException(problem);
        CheckPlayable(layout);
        var data = bytes.AsSpan(layout.DataOffset, layout.DataLength);
        var samples = new short[data.Length / (layout.BitsPerSample / 8)];
        ToSamples(data, samples, layout.Format, layout.BitsPerSample);
        return new PcmClip(samples, layout.Channels, layout.SampleRate);
    }

    /// <summary>Refuses what the game cannot play: more than two channels, or an encoding other than those above.</summary>
    internal static void CheckPlayable(WavLayout layout)
    {
        if (layout.Channels > 2)
            throw new InvalidDataException("WAV with more than two channels (mono or stereo only)");
        var (format, bits) = (layout.Format, layout.BitsPerSample);
        if (bits is not (8 or 16 or 24 or 32) || (format != WavLayout.Pcm && format != WavLayout.Float) || (format == WavLayout.Float && bits != 32))
            throw new InvalidDataException($"unsupported WAV encoding (format {format}, {bits} bit)");
    }

    /// <summary>Converts whole samples of <paramref name="data"/> into 16-bit ones, one for one.</summary>
    internal static void ToSamples(ReadOnlySpan<byte> data, Span<short> samples, int format, int bits)
    {
        var width = bits / 8;
        var count = Math.Min(samples.Length, data.Length / width);
        for (var n = 0; n < count; n++)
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
    }
}

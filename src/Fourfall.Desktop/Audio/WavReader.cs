/*
 * Walks the chunks of a RIFF WAVE byte array and returns the first data chunk as 16-bit samples.
 * Read takes format, channels, rate and bit depth from the fmt chunk, which must come before the
 * data, and skips chunks with other ids. Samples then converts the body by format and width; an
 * encoding it does not know raises InvalidDataException, which SoundDecoder turns into its error
 * text.
 */
using System.Buffers.Binary;

namespace Fourfall.Desktop.Audio;

/// <summary>Reads RIFF WAV files: PCM 8, 16, 24 or 32 bit, or 32-bit float; mono or stereo.</summary>
public static class WavReader
{
    public static PcmClip Read(byte[] bytes)
    {
        if (bytes.Length < 12 || bytes[0] != 'R' || bytes[1] != 'I' || bytes[2] != 'F' || bytes[3] != 'F'
            || bytes[8] != 'W' || bytes[9] != 'A' || bytes[10] != 'V' || bytes[11] != 'E')
            throw new InvalidDataException("not a RIFF WAVE file");
        int format = 0, channels = 0, rate = 0, bits = 0;
        for (var i = 12; i + 8 <= bytes.Length;)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, i, 4);
            // A stated size beyond the end of the file is cut to what is left: 1000 stated with
            // 600 bytes remaining reads 600.
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i + 4)), (uint)(bytes.Length - i - 8));
            var body = bytes.AsSpan(i + 8, size);
            if (id == "fmt " && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // WAVE_FORMAT_EXTENSIBLE names the real format in its sub-format GUID.
                if (format == 0xFFFE && size >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
            }
            else if (id == "data")
            {
                if (channels is < 1 or > 2 || rate <= 0)
                    throw new InvalidDataException("WAV data before a usable fmt chunk (mono or stereo only)");
                return new PcmClip(Samples(body, format, bits), channels, rate);
            }
            // Chunk bodies are padded to an even length, so a 5-byte body moves on by 8 + 5 + 1 =
            // 14.
            i += 8 + size + (size & 1);
        }
        throw new InvalidDataException("WAV file without a data chunk");
    }

    private static short[] Samples(ReadOnlySpan<byte> data, int format, int bits)
    {
        var width = bits / 8;
        if (width == 0 || (format != 1 && format != 3) || (format == 3 && bits != 32))
            throw new InvalidDataException($"unsupported WAV encoding (format {format}, {bits} bit)");
        // A partial sample at the end is dropped: 7 bytes of 16-bit data give 3 samples.
        var samples = new short[data.Length / width];
        for (var n = 0; n < samples.Length; n++)
        {
            var s = data.Slice(n * width, width);
            // 8-bit samples are unsigned around 128, so 0 becomes -32768 and 255 becomes 32512; 24
            // and 32 bit keep only their top 16 bits.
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

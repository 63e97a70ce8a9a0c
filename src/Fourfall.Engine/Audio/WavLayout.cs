using System.Buffers.Binary;

namespace Fourfall.Engine.Audio;

/// <summary>
/// Where a RIFF WAV file keeps its samples and how they are stored: the "fmt " chunk's format (1 PCM, 3 float;
/// an extensible header's sub-format), channels, rate and sample size, and the "data" chunk's place in the
/// file (cut to the bytes actually there). One reading of the chunk list for every WAV the game opens.
/// </summary>
public readonly record struct WavLayout(int Format, int Channels, int SampleRate, int BitsPerSample, int DataOffset, int DataLength)
{
    public const int Pcm = 1;
    public const int Float = 3;

    /// <summary>Bytes a second of sound takes.</summary>
    public int ByteRate => SampleRate * Channels * (BitsPerSample / 8);

    /// <summary>The layout, or null (with the reason) when the bytes are no WAV or it has no usable fmt and data.</summary>
    public static WavLayout? Read(ReadOnlySpan<byte> bytes, out string? problem)
    {
        problem = null;
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
        {
            problem = "not a RIFF WAVE file";
            return null;
        }
        int format = 0, channels = 0, rate = 0, bits = 0;
        var sawFormat = false;
        for (long i = 12; i + 8 <= bytes.Length;)
        {
            var at = (int)i;
            var id = bytes.Slice(at, 4);
            // A declared size past the end is cut to what the file holds; it never walks backwards.
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(bytes[(at + 4)..]), (uint)(bytes.Length - at - 8));
            var body = bytes.Slice(at + 8, size);
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // WAVE_FORMAT_EXTENSIBLE names the real format in its sub-format GUID.
                if (format == 0xFFFE && size >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                sawFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!sawFormat || channels < 1 || rate <= 0 || bits < 8)
                {
                    problem = "WAV data before a usable fmt chunk";
                    return null;
                }
                return new WavLayout(format, channels, rate, bits, at + 8, size);
            }
            i += 8L + size + (size & 1);
        }
        problem = "WAV file without a data chunk";
        return null;
    }
}

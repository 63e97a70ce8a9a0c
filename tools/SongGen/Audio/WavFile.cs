/*
 * Converts between float buffers and WAV bytes. Write emits a fixed 44-byte header and then
 * interleaved left and right samples, while Read walks the chunks until it finds the data and
 * takes the sample format for granted.
 */
namespace SongGen.Audio;

/// <summary>Writes and reads 16-bit PCM stereo WAV files at 44.1 kHz.</summary>
public static class WavFile
{
    private const int Channels = 2;
    private const int BytesPerSample = 2;

    public static void Write(string path, StereoBuffer audio)
    {
        using var stream = File.Create(path);
        using var writer = new BinaryWriter(stream);
        var dataBytes = audio.Length * Channels * BytesPerSample;
        writer.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 4 for WAVE, 24 for the format chunk and
        // 8 for the data header make 36.
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1); // PCM
        writer.Write((short)Channels);
        writer.Write(StereoBuffer.SampleRate);
        writer.Write(StereoBuffer.SampleRate * Channels * BytesPerSample);
        writer.Write((short)(Channels * BytesPerSample));
        writer.Write((short)(8 * BytesPerSample));
        writer.Write("data"u8);
        writer.Write(dataBytes);
        for (var i = 0; i < audio.Length; i++)
        {
            writer.Write(ToPcm(audio.Left[i]));
            writer.Write(ToPcm(audio.Right[i]));
        }
    }

    /// <summary>
    /// Clamping comes before the cast so that overshoot saturates: 1.5 becomes 32767 instead of
    /// wrapping to a negative value.
    /// </summary>
    private static short ToPcm(float sample) => (short)Math.Clamp(Math.Round(sample * 32767.0), -32768, 32767);

    /// <summary>Reads the PCM data of a 16-bit stereo WAV written by this class or by oggdec.</summary>
    public static StereoBuffer Read(byte[] bytes)
    {
        // Skips the RIFF tag, the size and the WAVE tag, 12 bytes in all.
        var position = 12;
        while (position + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, position, 4);
            var size = BitConverter.ToInt32(bytes, position + 4);
            position += 8;
            if (id == "data")
            {
                // oggdec streaming to a pipe cannot know the size and writes a placeholder.
                if (size <= 0 || position + size > bytes.Length)
                    size = bytes.Length - position;
                // Integer division drops an incomplete frame at the end.
                var frames = size / (Channels * BytesPerSample);
                var audio = new StereoBuffer(frames);
                for (var i = 0; i < frames; i++)
                {
                    var at = position + i * Channels * BytesPerSample;
                    audio.Left[i] = BitConverter.ToInt16(bytes, at) / 32768f;
                    audio.Right[i] = BitConverter.ToInt16(bytes, at + 2) / 32768f;
                }
                return audio;
            }
            // RIFF chunks are padded to an even length, so a 5-byte chunk moves the position on by
            // 6.
            position += size + (size & 1);
        }
        throw new InvalidDataException("no data chunk in WAV");
    }
}

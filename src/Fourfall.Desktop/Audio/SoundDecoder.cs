/*
 * Turns a whole .ogg or .wav file into a PcmClip held in memory. Decode picks the reader by the
 * file's extension, ignoring case, and turns the exception types it lists into null plus a
 * message, so the caller can report a bad file and go on. WavReader shares ToShort for its float
 * samples.
 */
using NVorbis;

namespace Fourfall.Desktop.Audio;

/// <summary>Decodes a whole sound file into memory: Ogg Vorbis with NVorbis, PCM WAV with our own reader.</summary>
public static class SoundDecoder
{
    /// <summary>The decoded clip; null (with the reason) when the file cannot be read.</summary>
    public static PcmClip? Decode(string path, out string? error)
    {
        error = null;
        try
        {
            return Path.GetExtension(path).ToLowerInvariant() switch
            {
                ".ogg" => DecodeOgg(path),
                ".wav" => WavReader.Read(File.ReadAllBytes(path)),
                _ => throw new InvalidDataException("not an .ogg or .wav file"),
            };
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
        {
            error = e.Message;
            return null;
        }
    }

    private static PcmClip DecodeOgg(string path)
    {
        using var reader = new VorbisReader(path);
        var channels = reader.Channels;
        if (channels is < 1 or > 2)
            throw new InvalidDataException($"{channels} channels (mono or stereo only)");
        // The stated length only presizes the list; the loop below decides how many samples the
        // clip gets.
        var samples = new List<short>(checked((int)Math.Max(0, reader.TotalSamples * channels)));
        var buffer = new float[4096 * channels];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            for (var i = 0; i < read; i++)
                samples.Add(ToShort(buffer[i]));
        return new PcmClip(samples.ToArray(), channels, reader.SampleRate);
    }

    /// <summary>
    /// Full scale 1.0 gives 32767 and -1.0 gives -32767; louder input such as 1.2 is clamped
    /// instead of wrapping to the opposite sign.
    /// </summary>
    internal static short ToShort(float v) => (short)Math.Clamp(MathF.Round(v * 32767f), -32768f, 32767f);
}

using NVorbis;

namespace Fourfall.Desktop.Audio;

/// <summary>
/// Decodes sound files into memory: Ogg Vorbis with NVorbis, PCM WAV with our own reader. A song is opened
/// at once (its length comes from the header) and decoded on a worker thread into a buffer of that size,
/// so no frame waits for it; <see cref="PcmClip.IsComplete"/> says when it is done.
/// </summary>
public static class SoundDecoder
{
    /// <summary>The decoded clip, whole; null (with the reason) when the file cannot be read.</summary>
    public static PcmClip? Decode(string path, out string? error)
    {
        string? late = null;
        var clip = Open(path, out error, onError: message => late = message);
        if (clip is null)
            return null;
        while (!clip.IsComplete)
            Thread.Sleep(1);
        Thread.MemoryBarrier();
        error = late;
        return late is null ? clip : null;
    }

    /// <summary>
    /// Opens the file and starts decoding it; null (with the reason) when it cannot be opened. A failure in
    /// the middle of the file ends the clip there and is reported through <paramref name="onError"/>.
    /// </summary>
    public static PcmClip? Open(string path, out string? error, Action<string>? onError, CancellationToken cancel = default)
    {
        error = null;
        try
        {
            switch (Path.GetExtension(path).ToLowerInvariant())
            {
                case ".ogg":
                    return StartOgg(path, onError, cancel);
                case ".wav":
                    return WavReader.Read(File.ReadAllBytes(path));
                default:
                    throw new InvalidDataException("not an .ogg or .wav file");
            }
        }
        catch (Exception e) when (IsReadError(e))
        {
            error = e.Message;
            return null;
        }
    }

    private static bool IsReadError(Exception e) =>
        e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException;

    private static PcmClip StartOgg(string path, Action<string>? onError, CancellationToken cancel)
    {
        var reader = new VorbisReader(path);
        try
        {
            var channels = reader.Channels;
            if (channels is < 1 or > 2)
                throw new InvalidDataException($"{channels} channels (mono or stereo only)");
            var frames = Math.Max(0, reader.TotalSamples);
            var clip = new PcmClip(new short[checked((int)(frames * channels))], channels, reader.SampleRate, frames);
            var worker = new Thread(() => DecodeOgg(reader, clip, onError, cancel))
            {
                IsBackground = true,
                Name = "song decoder",
                Priority = ThreadPriority.BelowNormal,
            };
            worker.Start();
            return clip;
        }
        catch
        {
            reader.Dispose();
            throw;
        }
    }

    private static void DecodeOgg(VorbisReader reader, PcmClip clip, Action<string>? onError, CancellationToken cancel)
    {
        using var _ = reader;
        var channels = clip.Channels;
        var samples = clip.Samples;
        var buffer = new float[4096 * channels];
        long written = 0;
        try
        {
            int read;
            while (!cancel.IsCancellationRequested && written < samples.Length
                   && (read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                // A file that holds more than its header said keeps only what fits.
                var count = (int)Math.Min(read, samples.Length - written);
                for (var i = 0; i < count; i++)
                    samples[written + i] = ToShort(buffer[i]);
                written += count;
                clip.MarkDecoded(written / channels);
            }
        }
        catch (Exception e) when (IsReadError(e) || e is ObjectDisposedException)
        {
            onError?.Invoke(e.Message);
        }
        finally
        {
            clip.Complete();
        }
        // The song this one replaced was let go while this one opened. Its samples, tens of megabytes on the large
        // object heap, go back only with a full collection, which a game that makes almost no garbage would not
        // run for a long while; with a few live megabytes it takes a millisecond or two.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    internal static short ToShort(float v) => (short)Math.Clamp(MathF.Round(v * 32767f), -32768f, 32767f);
}

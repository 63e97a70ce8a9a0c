namespace Fourfall.Desktop.Audio;

/// <summary>
/// Opens sound files: Ogg Vorbis with NVorbis, PCM WAV with our own reader. An effect is decoded into
/// memory (an Ogg one on a worker thread, into a buffer sized from its header, so no frame waits for it;
/// <see cref="PcmClip.IsComplete"/> says when it is done). A song is opened as a <see cref="StreamedSong"/>
/// and read from its file while it plays.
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
            if (Path.GetExtension(path).Equals(".wav", StringComparison.OrdinalIgnoreCase))
                return WavReader.Read(File.ReadAllBytes(path));
            var decoder = OpenDecoder(path);
            try
            {
                var clip = new PcmClip(new short[checked((int)(decoder.Frames * decoder.Channels))], decoder.Channels, decoder.SampleRate, decoder.Frames);
                DecodeOnWorker(decoder, clip, onError, cancel);
                return clip;
            }
            catch
            {
                decoder.Dispose();
                throw;
            }
        }
        catch (Exception e) when (IsReadError(e))
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>
    /// A song to stream: its header read now, its first second decoded on a worker thread; null (with the
    /// reason) when the file cannot be opened. A failure further in ends the song there and is reported
    /// through <paramref name="onError"/>, once.
    /// </summary>
    public static StreamedSong? OpenSong(string path, out string? error, Action<string>? onError)
    {
        error = null;
        try
        {
            return new StreamedSong(path, () => OpenDecoder(path), onError);
        }
        catch (Exception e) when (IsReadError(e))
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>A reader of the file's samples in order.</summary>
    public static ISampleDecoder OpenDecoder(string path) =>
        Path.GetExtension(path).ToLowerInvariant() switch
        {
            ".ogg" => new OggSampleDecoder(path),
            ".wav" => new WavSampleDecoder(path),
            _ => throw new InvalidDataException("not an .ogg or .wav file"),
        };

    internal static bool IsReadError(Exception e) =>
        e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException
            or ObjectDisposedException;

    /// <summary>Decodes the rest of <paramref name="decoder"/> into <paramref name="clip"/> on a thread of its own, then closes it.</summary>
    internal static void DecodeOnWorker(ISampleDecoder decoder, PcmClip clip, Action<string>? onError, CancellationToken cancel)
    {
        var worker = new Thread(() => DecodeInto(decoder, clip, onError, cancel))
        {
            IsBackground = true,
            Name = "sound decoder",
            Priority = ThreadPriority.BelowNormal,
        };
        worker.Start();
    }

    private static void DecodeInto(ISampleDecoder decoder, PcmClip clip, Action<string>? onError, CancellationToken cancel)
    {
        using var _ = decoder;
        var channels = clip.Channels;
        var samples = clip.Samples;
        long written = 0;
        try
        {
            int frames;
            // A file that holds more than its header said keeps only what fits.
            while (!cancel.IsCancellationRequested && written < samples.Length
                   && (frames = decoder.Read(samples.AsSpan((int)written, (int)Math.Min(4096 * channels, samples.Length - written)))) > 0)
            {
                written += frames * channels;
                clip.MarkDecoded(written / channels);
            }
        }
        catch (Exception e) when (IsReadError(e))
        {
            onError?.Invoke(e.Message);
        }
        finally
        {
            clip.Complete();
        }
    }

    /// <summary>
    /// Full scale 1.0 gives 32767 and -1.0 gives -32767; louder input such as 1.2 is clamped
    /// instead of wrapping to the opposite sign.
    /// </summary>
    internal static short ToShort(float v) => (short)Math.Clamp(MathF.Round(v * 32767f), -32768f, 32767f);
}

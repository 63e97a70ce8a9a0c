namespace Fourfall.Desktop.Audio;

/// <summary>
/// A song read from its file while it plays, instead of decoded whole (a three-minute stereo song would
/// take 30 MiB). Its header is read when it is opened and its first second, the <see cref="Head"/>, is
/// decoded on a worker thread and kept: a song starts, restarts and wraps round a loop from memory while
/// each stream's <see cref="SongCursor"/> reads on from there.
/// </summary>
public sealed class StreamedSong : IStreamSource, IDisposable
{
    public const double HeadSeconds = 1.0;

    private readonly Func<ISampleDecoder> openDecoder;
    private readonly Action<string>? onError;
    private readonly CancellationTokenSource headDecode = new();
    private long frames;
    private int damageReported;

    /// <param name="openDecoder">Opens the file again, for each stream that reads it.</param>
    /// <param name="onError">Told once when the file turns out damaged part way.</param>
    public StreamedSong(string path, Func<ISampleDecoder> openDecoder, Action<string>? onError)
    {
        Path = path;
        this.openDecoder = openDecoder;
        this.onError = onError;
        var decoder = openDecoder();
        try
        {
            Channels = decoder.Channels;
            SampleRate = decoder.SampleRate;
            frames = decoder.Frames;
            HeadFrames = Math.Min(frames, (long)(HeadSeconds * SampleRate));
            Head = new PcmClip(new short[HeadFrames * Channels], Channels, SampleRate, HeadFrames);
            SoundDecoder.DecodeOnWorker(decoder, Head, ReportDamage, headDecode.Token);
        }
        catch
        {
            decoder.Dispose();
            throw;
        }
    }

    public string Path { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>The first frames, decoded once: every stream of the song reads frames below <see cref="HeadFrames"/> here.</summary>
    public PcmClip Head { get; }

    public long HeadFrames { get; }

    /// <summary>The first second is decoded: a stream can start.</summary>
    public bool IsReady => Head.IsComplete;

    public long Frames
    {
        get
        {
            var known = Volatile.Read(ref frames);
            // A file that ends (or breaks) within its first second is as long as its head.
            return Head.IsComplete && Head.Frames < HeadFrames ? Math.Min(known, Head.Frames) : known;
        }
    }

    public double LengthSeconds => (double)Frames / SampleRate;

    public IFrameReader OpenReader() => new SongCursor(this, openDecoder);

    /// <summary>The file holds nothing readable from <paramref name="frame"/> on: the song ends there, and the first time it is said why.</summary>
    internal void EndAt(long frame, string? damage)
    {
        long known;
        while (frame < (known = Volatile.Read(ref frames)) && Interlocked.CompareExchange(ref frames, frame, known) != known)
        {
        }
        if (damage is not null)
            ReportDamage(damage);
    }

    private void ReportDamage(string message)
    {
        if (Interlocked.Exchange(ref damageReported, 1) == 0)
            onError?.Invoke(message);
    }

    /// <summary>Stops the first second's decode if it is still going (the song was replaced at once).</summary>
    public void Dispose() => headDecode.Cancel();
}

namespace Fourfall.Desktop.Audio;

/// <summary>
/// What a desktop <see cref="Fourfall.Engine.Audio.AudioClip"/> holds: an effect's decoded samples and its
/// one-shot voices, or a song streamed from its file.
/// </summary>
public sealed class DesktopClip : IDisposable
{
    private readonly CancellationTokenSource? decoding;

    public DesktopClip(PcmClip pcm, CancellationTokenSource? decoding = null)
    {
        Pcm = pcm;
        Source = pcm;
        this.decoding = decoding;
        OneShots = new OneShotPool(pcm);
    }

    public DesktopClip(StreamedSong song)
    {
        Song = song;
        Source = song;
    }

    /// <summary>What a channel streams.</summary>
    public IStreamSource Source { get; }

    /// <summary>The samples in memory; null for a streamed song.</summary>
    public PcmClip? Pcm { get; }

    public StreamedSong? Song { get; }

    /// <summary>The voices an effect plays on; a streamed song has none.</summary>
    public OneShotPool? OneShots { get; }

    /// <summary>Stops a decode still under way (the song was replaced before it finished).</summary>
    public void CancelDecode()
    {
        decoding?.Cancel();
        Song?.Dispose();
    }

    public void Dispose()
    {
        CancelDecode();
        OneShots?.Dispose();
    }
}

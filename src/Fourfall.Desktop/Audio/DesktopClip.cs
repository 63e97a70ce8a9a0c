namespace Fourfall.Desktop.Audio;

/// <summary>What a desktop <see cref="Fourfall.Engine.Audio.AudioClip"/> holds: the decoded samples and its one-shot voices.</summary>
public sealed class DesktopClip : IDisposable
{
    private readonly CancellationTokenSource? decoding;

    public DesktopClip(PcmClip pcm, CancellationTokenSource? decoding = null)
    {
        Pcm = pcm;
        this.decoding = decoding;
        OneShots = new OneShotPool(pcm);
    }

    public PcmClip Pcm { get; }

    public OneShotPool OneShots { get; }

    /// <summary>Stops a decode still under way (the song was replaced before it finished).</summary>
    public void CancelDecode() => decoding?.Cancel();

    public void Dispose()
    {
        CancelDecode();
        OneShots.Dispose();
    }
}

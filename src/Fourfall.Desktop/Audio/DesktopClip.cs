namespace Fourfall.Desktop.Audio;

/// <summary>What a desktop <see cref="Fourfall.Engine.Audio.AudioClip"/> holds: the decoded samples and its one-shot voices.</summary>
public sealed class DesktopClip : IDisposable
{
    public DesktopClip(PcmClip pcm)
    {
        Pcm = pcm;
        OneShots = new OneShotPool(pcm);
    }

    public PcmClip Pcm { get; }

    public OneShotPool OneShots { get; }

    public void Dispose() => OneShots.Dispose();
}

using Fourfall.Engine.Audio;
using Fourfall.Engine.Services;

namespace Fourfall.Desktop.Audio;

/// <summary>
/// Effects decoded into memory and songs read from their files as they play (<see cref="StreamedSong"/>),
/// streamed to a sound device by the <see cref="FeedThread"/>. The device comes from outside: raylib's in
/// the game, a software one in tests and the bench.
/// <para>
/// Only clips whose one-shot voices were made are kept here (effects, for the device's sake); a song is
/// held by the asset loader and the player that plays it, so the one it replaces is freed.
/// </para>
/// </summary>
public sealed class StreamedAudioBackend : IAudioBackend
{
    private readonly Func<IStreamDevice> newDevice;
    private readonly int outputRate;
    private readonly DebugLog log;
    private readonly bool oneShotsOnDevice;
    private readonly Func<double> clock;
    private readonly FeedThread feeder;
    private readonly List<StreamChannel> channels = new();
    private readonly List<DesktopClip> voiced = new();

    /// <param name="oneShotsOnDevice">Effects play on raylib sounds; without raylib they are left out.</param>
    public StreamedAudioBackend(Func<IStreamDevice> newDevice, int outputRate, DebugLog log, bool oneShotsOnDevice, Func<double>? clock = null)
    {
        this.newDevice = newDevice;
        this.outputRate = outputRate;
        this.log = log;
        this.oneShotsOnDevice = oneShotsOnDevice;
        this.clock = clock ?? FeedThread.WallSeconds;
        feeder = new FeedThread(this.clock);
    }

    /// <summary>Clips that hold device voices (for tests: songs must not pile up here).</summary>
    public int VoicedClips => voiced.Count;

    public IReadOnlyList<StreamChannel> Channels => channels;

    public AudioClip? LoadClip(string filePath, string name)
    {
        var cancel = new CancellationTokenSource();
        var pcm = SoundDecoder.Open(filePath, out var error,
            onError: late => log.Error($"Audio: {filePath} is damaged part way: {late}"), cancel.Token);
        if (pcm is null)
        {
            log.Error($"Audio: cannot decode {filePath}: {error}");
            return null;
        }
        var clip = new DesktopClip(pcm, cancel);
        return new AudioClip(name, pcm.LengthSeconds, clip, () => pcm.IsComplete);
    }

    /// <summary>A song: its header read now, its first second decoded on a worker; ready to play once that is done.</summary>
    public AudioClip? LoadSong(string filePath, string name)
    {
        var song = SoundDecoder.OpenSong(filePath, out var error,
            onError: late => log.Error($"Audio: {filePath} is damaged part way: {late}"));
        if (song is null)
        {
            log.Error($"Audio: cannot decode {filePath}: {error}");
            return null;
        }
        return new AudioClip(name, song.LengthSeconds, new DesktopClip(song), () => song.IsReady);
    }

    public AudioClip CreateClip(string name, short[] samples, int channels, int sampleRate)
    {
        var pcm = new PcmClip(samples, channels, sampleRate);
        return new AudioClip(name, pcm.LengthSeconds, new DesktopClip(pcm));
    }

    public void Unload(AudioClip clip)
    {
        if (clip.Handle is not DesktopClip desktop)
            return;
        desktop.CancelDecode();
        if (voiced.Remove(desktop))
            desktop.Dispose();
    }

    public IAudioChannel CreateChannel()
    {
        var channel = new StreamChannel(newDevice(), outputRate, clock, Release, oneShotsOnDevice ? PlayOneShot : null);
        channels.Add(channel);
        feeder.Add(channel.Pump);
        return channel;
    }

    private void PlayOneShot(DesktopClip clip, float volume, float pitch)
    {
        if (clip.OneShots is not { } voices)
            return;
        if (!voiced.Contains(clip))
            voiced.Add(clip);
        voices.Play(volume, pitch);
    }

    private void Release(StreamChannel channel)
    {
        feeder.Remove(channel.Pump);
        channel.Device.Dispose();
        channels.Remove(channel);
    }

    /// <summary>The feeder thread keeps the streams going; here a stream it had to stop is reported.</summary>
    public void Update(float frameSeconds)
    {
        if (feeder.TakeFailure() is { } failure)
            log.Error($"Audio: a stream stopped: {failure.GetType().Name}: {failure.Message}");
    }

    public void Dispose()
    {
        foreach (var channel in channels.ToList())
            channel.Dispose();
        feeder.Dispose();
        foreach (var clip in voiced)
            clip.Dispose();
        voiced.Clear();
    }
}

using Fourfall.Engine.Scene;

namespace Fourfall.Engine.Audio;

/// <summary>An audio player on a scene object, over the engine's audio backend.</summary>
public sealed class AudioSource : Component
{
    private IAudioChannel? channel;

    private IAudioChannel Channel => channel ??= Engine.Audio.CreateChannel();

    public AudioClip? Clip
    {
        get => Channel.Clip;
        set => Channel.Clip = value;
    }

    public bool IsPlaying => Channel.IsPlaying;

    /// <summary>Play position in seconds of the clip.</summary>
    public double Time
    {
        get => Channel.PositionSeconds;
        set => Channel.PositionSeconds = value;
    }

    public bool Loop
    {
        get => Channel.Loop;
        set => Channel.Loop = value;
    }

    public float Pitch
    {
        get => Channel.Pitch;
        set => Channel.Pitch = value;
    }

    public float Volume
    {
        get => Channel.Volume;
        set => Channel.Volume = Math.Clamp(value, 0f, 1f);
    }

    public void Play() => Channel.Play();

    public void Pause() => Channel.Pause();

    public void Stop() => Channel.Stop();

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => Channel.PlayOneShot(clip, volumeScale);

    protected override void OnCloned() => channel = null;

    /// <summary>A destroyed source falls silent (a scene load ends the menu music's player with it).</summary>
    internal override void OnDestroyed() => Release();

    internal void Release()
    {
        channel?.Dispose();
        channel = null;
    }
}

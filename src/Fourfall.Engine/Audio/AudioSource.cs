using Fourfall.Engine.Scene;

namespace Fourfall.Engine.Audio;

/// <summary>An audio player on a scene object, over the engine's audio backend.</summary>
public sealed class AudioSource : Component
{
    private IAudioChannel? channel;
    private float volume = 1f;
    private float mixLevel = 1f;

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
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            Channel.Volume = volume * mixLevel;
        }
    }

    /// <summary>
    /// The player's level for this source (0 to 1), under <see cref="Volume"/>: the channel plays at their
    /// product, and one-shots are scaled by it too. Volume keeps reading what the game set.
    /// </summary>
    public float MixLevel
    {
        get => mixLevel;
        set
        {
            var level = Math.Clamp(value, 0f, 1f);
            if (level == mixLevel)
                return;
            mixLevel = level;
            Channel.Volume = volume * mixLevel;
        }
    }

    public void Play() => Channel.Play();

    public void Pause() => Channel.Pause();

    public void Stop() => Channel.Stop();

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => Channel.PlayOneShot(clip, volumeScale * mixLevel);

    protected override void OnCloned() => channel = null;

    /// <summary>A destroyed source falls silent (a scene load ends the menu music's player with it).</summary>
    internal override void OnDestroyed() => Release();

    internal void Release()
    {
        channel?.Dispose();
        channel = null;
    }
}

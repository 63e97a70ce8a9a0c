using Raylib_cs;

namespace Fourfall.Desktop.Audio;

/// <summary>
/// A clip's one-shot voices: one raylib sound and a few aliases that share its samples, so the same effect
/// can overlap itself (quick taps) instead of restarting. Made on the first one-shot of the clip.
/// </summary>
public sealed class OneShotPool : IDisposable
{
    /// <summary>Voices per clip: six hits of the same effect can ring at once before the oldest is reused.</summary>
    public const int Voices = 6;

    private readonly PcmClip pcm;
    private readonly List<Sound> voices = new();
    private Sound source;
    private bool loaded;
    private int next;

    public OneShotPool(PcmClip pcm) => this.pcm = pcm;

    public void Play(float volume, float pitch)
    {
        if (!loaded)
            Load();
        if (voices.Count == 0)
            return;
        var voice = voices.FindIndex(v => !Raylib.IsSoundPlaying(v));
        if (voice < 0)
        {
            voice = next;
            next = (next + 1) % voices.Count;
        }
        var sound = voices[voice];
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
    }

    private unsafe void Load()
    {
        loaded = true;
        if (pcm.Frames == 0)
            return;
        fixed (short* samples = pcm.Samples)
        {
            var wave = new Wave
            {
                // raylib 5 counts frames here, whatever the binding calls the field.
                SampleCount = (uint)pcm.Frames,
                SampleRate = (uint)pcm.SampleRate,
                SampleSize = 16,
                Channels = (uint)pcm.Channels,
                Data = samples,
            };
            source = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(source))
            return;
        voices.Add(source);
        for (var i = 1; i < Voices; i++)
            voices.Add(Raylib.LoadSoundAlias(source));
    }

    public void Dispose()
    {
        for (var i = 1; i < voices.Count; i++)
            Raylib.UnloadSoundAlias(voices[i]);
        if (voices.Count > 0)
            Raylib.UnloadSound(source);
        voices.Clear();
    }
}

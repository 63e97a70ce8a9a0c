using Fourfall.Engine.Audio;
using Fourfall.Engine.Services;
using Raylib_cs;

namespace Fourfall.Desktop.Audio;

/// <summary>
/// The desktop's sound: raylib's device under a <see cref="StreamedAudioBackend"/>, whose feeder thread
/// keeps the music going while a frame stalls, with one-shots on pooled sound aliases. Without a sound
/// device the game runs silent on the <see cref="SimulatedAudioBackend"/>, whose clock moves with game time.
/// <para>
/// Why a thread of our own rather than raylib's stream callback: the callback runs on the mixer's native
/// thread while raylib holds its audio lock, one plain function per stream with no context; managed code
/// there would hold every sound of the device up whenever the runtime paused it for a collection.
/// </para>
/// </summary>
public static class RaylibAudioBackend
{
    public const int OutputRate = 44100;

    /// <summary>Opens the sound device, or falls back to silence with one log line.</summary>
    public static IAudioBackend Create(bool silent, DebugLog log)
    {
        if (silent)
        {
            log.Info("Audio: silent (--silent); music time follows game time");
            return new SimulatedAudioBackend(recordCalls: false);
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("Audio: no sound device could be opened; running silent, music time follows game time");
            return new SimulatedAudioBackend(recordCalls: false);
        }
        return new DeviceBackend(new StreamedAudioBackend(() => new RaylibStreamDevice(), OutputRate, log, oneShotsOnDevice: true));
    }

    /// <summary>Closes raylib's device after the streams and voices on it.</summary>
    private sealed class DeviceBackend : IAudioBackend
    {
        private readonly StreamedAudioBackend inner;

        public DeviceBackend(StreamedAudioBackend inner) => this.inner = inner;

        public AudioClip? LoadClip(string filePath, string name) => inner.LoadClip(filePath, name);

        public AudioClip? LoadSong(string filePath, string name) => inner.LoadSong(filePath, name);

        public AudioClip CreateClip(string name, short[] samples, int channels, int sampleRate) =>
            inner.CreateClip(name, samples, channels, sampleRate);

        public void Unload(AudioClip clip) => inner.Unload(clip);

        public IAudioChannel CreateChannel() => inner.CreateChannel();

        public void Update(float frameSeconds) => inner.Update(frameSeconds);

        public void Dispose()
        {
            inner.Dispose();
            Raylib.CloseAudioDevice();
        }
    }
}

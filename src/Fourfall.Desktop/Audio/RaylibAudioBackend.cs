using Fourfall.Engine.Audio;
using Fourfall.Engine.Services;
using Raylib_cs;

namespace Fourfall.Desktop.Audio;

/// <summary>
/// The desktop's sound: songs and effects decoded into memory, streamed through raylib audio streams fed
/// from our own sample counter, with one-shots on pooled sound aliases. Without a sound device the game
/// runs silent on the <see cref="SimulatedAudioBackend"/>, whose clock still moves with game time.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    public const int OutputRate = 44100;

    /// <summary>Frames per half of a stream's buffer: 2048 at 44.1 kHz is 46 ms, about three frames at 60 fps.</summary>
    public const int ChunkFrames = 2048;

    private readonly List<StreamChannel> channels = new();
    private readonly List<DesktopClip> clips = new();
    private readonly DebugLog log;

    private RaylibAudioBackend(DebugLog log) => this.log = log;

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
        return new RaylibAudioBackend(log);
    }

    public AudioClip? LoadClip(string filePath, string name)
    {
        var pcm = SoundDecoder.Decode(filePath, out var error);
        if (pcm is null)
        {
            log.Error($"Audio: cannot decode {filePath}: {error}");
            return null;
        }
        var clip = new DesktopClip(pcm);
        clips.Add(clip);
        return new AudioClip(name, pcm.LengthSeconds, clip);
    }

    public IAudioChannel CreateChannel()
    {
        var channel = new StreamChannel(c => channels.Remove(c));
        channels.Add(channel);
        return channel;
    }

    public void Update(float frameSeconds)
    {
        foreach (var channel in channels)
            channel.Advance(frameSeconds);
    }

    /// <summary>Tops up every playing stream; the host calls it once per frame, after drawing.</summary>
    public void Pump()
    {
        foreach (var channel in channels)
            channel.Pump();
    }

    public void Dispose()
    {
        foreach (var channel in channels.ToList())
            channel.Dispose();
        foreach (var clip in clips)
            clip.Dispose();
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}

namespace Fourfall.Engine.Audio;

/// <summary>Plays clips: the desktop's sound device, or a simulated one in tests.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Loads a sound file; null when it cannot be read.</summary>
    AudioClip? LoadClip(string filePath, string name);

    /// <summary>A song, played through a channel: a backend may read it from its file as it plays instead of holding it decoded.</summary>
    AudioClip? LoadSong(string filePath, string name) => LoadClip(filePath, name);

    /// <summary>A sound the game made itself (the calibration's click track): 16-bit samples, interleaved by channel.</summary>
    AudioClip CreateClip(string name, short[] samples, int channels, int sampleRate) =>
        new(name, (double)samples.Length / Math.Max(1, channels) / sampleRate);

    /// <summary>The clip is no longer wanted (a song replaced by another): anything the backend holds for it is let go.</summary>
    void Unload(AudioClip clip)
    {
    }

    /// <summary>A player with one current clip and one-shots mixed over it.</summary>
    IAudioChannel CreateChannel();

    /// <summary>Called at the start of each frame with its game time, before anything reads a position.</summary>
    void Update(float frameSeconds);
}

public interface IAudioChannel : IDisposable
{
    AudioClip? Clip { get; set; }

    bool IsPlaying { get; }

    /// <summary>Play position of the current clip in seconds of the clip (not of wall time).</summary>
    double PositionSeconds { get; set; }

    bool Loop { get; set; }

    /// <summary>Playback rate: 1.15 plays 15 % faster and higher.</summary>
    float Pitch { get; set; }

    /// <summary>0 to 1.</summary>
    float Volume { get; set; }

    void Play();

    void Pause();

    /// <summary>Stops and puts the position back to 0.</summary>
    void Stop();

    /// <summary>Plays another clip once, mixed over whatever plays; one-shots never cut each other off.</summary>
    void PlayOneShot(AudioClip clip, float volumeScale = 1f);
}

namespace Fourfall.Desktop.Audio;

/// <summary>
/// One stream on a sound device, as the feeder thread drives it: a buffer of two halves of
/// <see cref="StreamPump.ChunkFrames"/> stereo frames that the device reads in turn and hands back.
/// Only the feeder thread calls these (the device mixes on its own thread).
/// </summary>
public interface IStreamDevice : IDisposable
{
    /// <summary>A half has been read and waits for new samples.</summary>
    bool IsChunkProcessed { get; }

    /// <summary>Writes one half's worth of interleaved stereo samples into a processed half.</summary>
    void Submit(ReadOnlySpan<short> stereo);

    /// <summary>Starts reading from the halves submitted since the last stop.</summary>
    void Start();

    void Pause();

    void Resume();

    /// <summary>Stops reading and drops both halves.</summary>
    void Stop();

    void SetVolume(float volume);
}

namespace Fourfall.Desktop.Audio;

/// <summary>
/// What the main thread and the feeder thread of one stream tell each other. The main thread writes
/// requests (clip, seek, play state, loop, pitch, volume); the feeder takes a copy of them and, after
/// each turn, publishes where the device's play point stands. Both sides hold the lock only to copy a
/// few fields, so neither can keep the other waiting.
/// <para>
/// Every request that moves the position (a clip, a seek, a stop) gets a new generation. Until the
/// feeder has published that generation, the position the game reads is the requested one, exactly.
/// </para>
/// </summary>
public sealed class StreamHandOver
{
    public enum PlayState
    {
        Stopped,
        Playing,
        Paused,
    }

    /// <summary>The main thread's requests, as the feeder takes them.</summary>
    public readonly record struct Requests(
        long Generation, IStreamSource? Clip, double SeekSeconds, PlayState State, long PlayId, bool Loop, float Pitch, float Volume);

    /// <summary>The feeder's last word: the play point at <see cref="AtSeconds"/> for a generation.</summary>
    public readonly record struct Report(long Generation, double PositionSeconds, double AtSeconds, bool Running, long EndedPlayId);

    private readonly object gate = new();
    private Requests requests = new(0, null, 0, PlayState.Stopped, 0, false, 1f, 1f);
    private Report report = new(0, 0, 0, false, -1);

    public Requests TakeRequests()
    {
        lock (gate)
            return requests;
    }

    public Report LastReport()
    {
        lock (gate)
            return report;
    }

    public void Publish(Report next)
    {
        lock (gate)
            report = next;
    }

    /// <summary>A new clip or a new position: buffered audio is dropped and the generation moves on.</summary>
    public void Reposition(IStreamSource? clip, double seconds, PlayState state)
    {
        lock (gate)
            requests = requests with { Generation = requests.Generation + 1, Clip = clip, SeekSeconds = seconds, State = state };
    }

    public void SetState(PlayState state, bool newPlay)
    {
        lock (gate)
            requests = requests with { State = state, PlayId = requests.PlayId + (newPlay ? 1 : 0) };
    }

    public void SetLoop(bool loop)
    {
        lock (gate)
            requests = requests with { Loop = loop };
    }

    public void SetPitch(float pitch)
    {
        lock (gate)
            requests = requests with { Pitch = pitch };
    }

    public void SetVolume(float volume)
    {
        lock (gate)
            requests = requests with { Volume = volume };
    }
}

using Fourfall.Engine.Audio;

namespace Fourfall.Desktop.Audio;

/// <summary>
/// One player on the sound device, as the game's main thread sees it. Its current clip streams through a
/// device stream fed by the <see cref="FeedThread"/>; every call here only hands a request over
/// (<see cref="StreamHandOver"/>), so no call waits on the device and a stalled frame never starves it.
/// The position is the frame under the device's play point: the feeder's last report, moved on by the
/// time since at the current pitch (never more than <see cref="MaxExtrapolationSeconds"/>), never
/// backwards between seeks, and exactly the requested one right after a seek.
/// <para>
/// That report moves in steps: a sound card reads a period (10 ms or so) at a time, and the feeder looks
/// every 2 ms, so read against the wall clock it jitters by a few milliseconds. While it plays, the
/// position the game reads runs on the wall clock at the pitch and is drawn towards the report by a
/// share of the difference that grows with the time passed (all of it over <see cref="SlewSeconds"/>):
/// a 3 ms jitter moves it by a tenth of a millisecond a frame, a clock that runs steadily fast or slow
/// is followed within a second, and a difference over <see cref="JumpSeconds"/> (a starved device) is
/// taken at once.
/// </para>
/// One-shots play on the clip's own voices, over whatever streams here.
/// </summary>
public sealed class StreamChannel : IAudioChannel
{
    /// <summary>A feeder that has not reported for this long (a paused process) holds the position still.</summary>
    public const double MaxExtrapolationSeconds = 0.05;

    /// <summary>The report's difference is taken up over this long.</summary>
    public const double SlewSeconds = 0.5;

    /// <summary>A report this far off the smooth position replaces it at once.</summary>
    public const double JumpSeconds = 0.03;

    private readonly StreamHandOver handOver = new();
    private readonly Func<double> clock;
    private readonly Action<StreamChannel> onDispose;
    private readonly Action<DesktopClip, float, float>? playOneShot;
    private AudioClip? clip;
    private IStreamSource? source;
    private StreamHandOver.PlayState state;
    private long generation;
    private long playId;
    private double requestedSeconds;
    private double lastReadSeconds;
    private long lastReadGeneration = -1;
    private double smoothSeconds;
    private double smoothAtSeconds;
    private long smoothGeneration = -1;
    private bool loop;
    private float pitch = 1f;
    private float volume = 1f;
    private bool disposed;

    internal StreamChannel(IStreamDevice device, int outputRate, Func<double> clock, Action<StreamChannel> onDispose,
        Action<DesktopClip, float, float>? playOneShot)
    {
        Pump = new StreamPump(handOver, device, outputRate);
        Device = device;
        this.clock = clock;
        this.onDispose = onDispose;
        this.playOneShot = playOneShot;
    }

    /// <summary>The feeder's side, serviced by the <see cref="FeedThread"/>.</summary>
    public StreamPump Pump { get; }

    internal IStreamDevice Device { get; }

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            clip = value;
            source = (value?.Handle as DesktopClip)?.Source;
            Reposition(0, StreamHandOver.PlayState.Stopped);
        }
    }

    public bool IsPlaying
    {
        get
        {
            if (state == StreamHandOver.PlayState.Playing && handOver.LastReport() is var report
                && report.Generation == generation && report.EndedPlayId == playId)
            {
                // Played to its end: the position stays at the end until the next seek or play.
                state = StreamHandOver.PlayState.Stopped;
            }
            return state == StreamHandOver.PlayState.Playing;
        }
    }

    public double PositionSeconds
    {
        get => ReadPosition();
        set
        {
            var length = source?.LengthSeconds ?? 0;
            // A paused channel stays paused at the new point; a playing one plays on from there.
            Reposition(Math.Clamp(value, 0, length), state);
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            handOver.SetLoop(value);
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = Math.Max(0.01f, value);
            handOver.SetPitch(pitch);
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            handOver.SetVolume(volume);
        }
    }

    public void Play()
    {
        if (clip is null || IsPlaying)
            return;
        var resume = state == StreamHandOver.PlayState.Paused;
        if (!resume)
            playId++;
        state = StreamHandOver.PlayState.Playing;
        handOver.SetState(state, newPlay: !resume);
    }

    public void Pause()
    {
        if (!IsPlaying)
            return;
        // The position stops where the game last saw it move on to, not a turn of the feeder later.
        lastReadSeconds = ReadPosition();
        state = StreamHandOver.PlayState.Paused;
        handOver.SetState(state, newPlay: false);
    }

    public void Stop() => Reposition(0, StreamHandOver.PlayState.Stopped);

    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (oneShot.Handle is DesktopClip desktop)
            playOneShot?.Invoke(desktop, volume * volumeScale, pitch);
    }

    private void Reposition(double seconds, StreamHandOver.PlayState next)
    {
        generation++;
        requestedSeconds = seconds;
        state = next;
        handOver.Reposition(source, seconds, next);
    }

    private double ReadPosition()
    {
        var report = handOver.LastReport();
        if (report.Generation != generation || source is null)
            return requestedSeconds;
        var seconds = report.PositionSeconds;
        if (state == StreamHandOver.PlayState.Playing && report.Running)
        {
            var now = clock();
            seconds += pitch * Math.Clamp(now - report.AtSeconds, 0, MaxExtrapolationSeconds);
            seconds = Smooth(seconds, now);
        }
        else
        {
            smoothGeneration = -1;
        }
        var length = source.LengthSeconds;
        if (seconds >= length)
            seconds = loop && length > 0 ? seconds % length : length;
        // Between seeks the play point only moves on; a loop's wrap is the one way back.
        if (lastReadGeneration == generation && seconds < lastReadSeconds && !(loop && lastReadSeconds - seconds > length / 2))
            seconds = lastReadSeconds;
        if (state == StreamHandOver.PlayState.Paused && lastReadGeneration == generation)
            seconds = Math.Min(seconds, lastReadSeconds);
        lastReadSeconds = seconds;
        lastReadGeneration = generation;
        return seconds;
    }

    /// <summary>The wall clock's run of the position since the last read, drawn towards <paramref name="reported"/>.</summary>
    private double Smooth(double reported, double now)
    {
        if (smoothGeneration != generation)
        {
            smoothGeneration = generation;
            smoothSeconds = reported;
            smoothAtSeconds = now;
            return reported;
        }
        var elapsed = Math.Clamp(now - smoothAtSeconds, 0, 1.0);
        var predicted = smoothSeconds + pitch * elapsed;
        var error = reported - predicted;
        smoothSeconds = Math.Abs(error) > JumpSeconds ? reported : predicted + error * Math.Min(1, elapsed / SlewSeconds);
        smoothAtSeconds = now;
        return smoothSeconds;
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        onDispose(this);
    }
}

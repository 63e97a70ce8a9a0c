using Fourfall.Engine.Audio;
using Raylib_cs;

namespace Fourfall.Desktop.Audio;

/// <summary>
/// One player on the sound device: its current clip streams through a raylib audio stream that we feed
/// ourselves (<see cref="StreamFeeder"/>), so position, seek and pitch follow our own sample counter.
/// One-shots play on the clip's own voices, over whatever streams here.
/// </summary>
public sealed class StreamChannel : IAudioChannel
{
    private enum State
    {
        Stopped,
        Playing,
        Paused,
    }

    private readonly StreamFeeder feeder = new(RaylibAudioBackend.OutputRate, RaylibAudioBackend.ChunkFrames);
    private readonly short[] chunk = new short[RaylibAudioBackend.ChunkFrames * 2];
    private readonly AudioStream stream;
    private readonly Action<StreamChannel> onDispose;
    private AudioClip? clip;
    private State state;
    private float volume = 1f;
    private bool disposed;

    internal StreamChannel(Action<StreamChannel> onDispose)
    {
        this.onDispose = onDispose;
        Raylib.SetAudioStreamBufferSizeDefault(RaylibAudioBackend.ChunkFrames);
        stream = Raylib.LoadAudioStream(RaylibAudioBackend.OutputRate, 16, 2);
    }

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            Raylib.StopAudioStream(stream);
            clip = value;
            feeder.Clip = (value?.Handle as DesktopClip)?.Pcm;
            state = State.Stopped;
        }
    }

    public bool IsPlaying => state == State.Playing;

    public double PositionSeconds
    {
        get => feeder.PositionSeconds;
        set
        {
            var playing = state == State.Playing;
            Raylib.StopAudioStream(stream);
            feeder.Seek(value);
            // The buffered audio was dropped: a paused channel resumes from the new point too.
            state = State.Stopped;
            if (playing)
                Play();
        }
    }

    public bool Loop
    {
        get => feeder.Loop;
        set => feeder.Loop = value;
    }

    public float Pitch
    {
        get => feeder.Pitch;
        set => feeder.Pitch = Math.Max(0.01f, value);
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            Raylib.SetAudioStreamVolume(stream, volume);
        }
    }

    public void Play()
    {
        if (clip is null || state == State.Playing)
            return;
        if (state == State.Paused)
        {
            Raylib.ResumeAudioStream(stream);
        }
        else
        {
            // Both halves of the stream's buffer start full, from the read head.
            Raylib.StopAudioStream(stream);
            feeder.Seek(feeder.PositionSeconds);
            Push();
            Push();
            Raylib.PlayAudioStream(stream);
        }
        state = State.Playing;
    }

    public void Pause()
    {
        if (state != State.Playing)
            return;
        Raylib.PauseAudioStream(stream);
        state = State.Paused;
    }

    public void Stop()
    {
        Raylib.StopAudioStream(stream);
        feeder.Seek(0);
        state = State.Stopped;
    }

    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (oneShot.Handle is DesktopClip desktop)
            desktop.OneShots.Play(volume * volumeScale, feeder.Pitch);
    }

    /// <summary>The frame's time passed: the play point moves on; a clip played to its end stops.</summary>
    internal void Advance(float frameSeconds)
    {
        if (state != State.Playing)
            return;
        feeder.Advance(frameSeconds);
        if (feeder.Finished)
        {
            Raylib.StopAudioStream(stream);
            state = State.Stopped;
        }
    }

    /// <summary>Refills every half of the stream buffer that the device has finished reading.</summary>
    internal void Pump()
    {
        if (state != State.Playing)
            return;
        // At most both halves: a device that reads faster than real time must not keep us here.
        for (var half = 0; half < 2 && Raylib.IsAudioStreamProcessed(stream); half++)
        {
            feeder.OnChunkConsumed();
            Push();
        }
    }

    private unsafe void Push()
    {
        feeder.Fill(chunk);
        fixed (short* samples = chunk)
            Raylib.UpdateAudioStream(stream, samples, RaylibAudioBackend.ChunkFrames);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Raylib.UnloadAudioStream(stream);
        onDispose(this);
    }
}

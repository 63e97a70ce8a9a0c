namespace Fourfall.Desktop.Audio;

/// <summary>
/// A sound card in software, for tests and the bench: it reads a stream's two halves the way raylib's
/// mixer does. Whoever plays the card's part calls <see cref="Pull"/> from its own thread; when the half
/// under the read point has not been refilled, the card plays silence there and counts it as a gap,
/// and the read point waits (the music pauses in the gap, as on the real device).
/// </summary>
public sealed class SoftwareStreamDevice : IStreamDevice
{
    private readonly object gate = new();
    private readonly int chunkFrames;
    private readonly short[] buffer;
    private readonly bool[] processed = { true, true };
    private int cursor;
    private bool playing;
    private bool paused;

    public SoftwareStreamDevice(int chunkFrames = StreamPump.ChunkFrames)
    {
        this.chunkFrames = chunkFrames;
        buffer = new short[chunkFrames * 2 * 2];
    }

    /// <summary>Frames of silence played while the stream was meant to play (a starved device).</summary>
    public long GapFrames { get; private set; }

    /// <summary>Frames of the stream played so far.</summary>
    public long PlayedFrames { get; private set; }

    public float Volume { get; private set; } = 1f;

    public bool IsChunkProcessed
    {
        get
        {
            lock (gate)
                return processed[0] || processed[1];
        }
    }

    public void Submit(ReadOnlySpan<short> stereo)
    {
        lock (gate)
        {
            int half;
            if (processed[0] && processed[1])
            {
                half = 0;
                cursor = 0;
            }
            else if (processed[0] || processed[1])
            {
                half = processed[0] ? 0 : 1;
            }
            else
            {
                return;
            }
            stereo[..(chunkFrames * 2)].CopyTo(buffer.AsSpan(half * chunkFrames * 2));
            processed[half] = false;
        }
    }

    /// <summary>
    /// The card's mixer asks for <paramref name="frames"/> stereo frames (written to <paramref name="output"/>
    /// when given): the stream's samples where it plays, silence where it is stopped, paused or starved.
    /// </summary>
    public void Pull(int frames, Span<short> output = default)
    {
        lock (gate)
        {
            for (var i = 0; i < frames; i++)
            {
                short left = 0, right = 0;
                if (playing && !paused)
                {
                    var half = cursor / chunkFrames;
                    if (processed[half])
                    {
                        GapFrames++;
                    }
                    else
                    {
                        left = buffer[2 * cursor];
                        right = buffer[2 * cursor + 1];
                        PlayedFrames++;
                        cursor++;
                        if (cursor % chunkFrames == 0)
                        {
                            processed[half] = true;
                            cursor %= 2 * chunkFrames;
                        }
                    }
                }
                if (output.Length >= 2 * (i + 1))
                {
                    output[2 * i] = left;
                    output[2 * i + 1] = right;
                }
            }
        }
    }

    public void Start()
    {
        lock (gate)
        {
            playing = true;
            paused = false;
        }
    }

    public void Pause()
    {
        lock (gate)
            paused = true;
    }

    public void Resume()
    {
        lock (gate)
            paused = false;
    }

    public void Stop()
    {
        lock (gate)
        {
            playing = false;
            paused = false;
            processed[0] = processed[1] = true;
            cursor = 0;
        }
    }

    public void SetVolume(float volume)
    {
        lock (gate)
            Volume = volume;
    }

    public void Dispose()
    {
    }
}

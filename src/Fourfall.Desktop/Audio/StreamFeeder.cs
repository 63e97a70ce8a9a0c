namespace Fourfall.Desktop.Audio;

/// <summary>
/// Feeds a clip (decoded, or a song read from its file) to a sound device in fixed chunks, with our own
/// sample counter, and knows which sample the listener hears. The device side is three calls (<see cref="Fill"/> when it wants a chunk,
/// <see cref="OnChunkConsumed"/> when it has read one, <see cref="Advance"/> with the time that passed), so
/// seeks, pitch and loops are exact and testable without a sound card.
/// <para>
/// Pitch resamples (1.15 reads 15 % more source frames per output frame, so the song is faster and higher).
/// Each chunk remembers where in the clip it started and how fast it read, so the position is the source
/// frame under the device's play point, whatever the pitch was when the chunk was made: at 44 100 Hz with
/// 2048-frame chunks and pitch 1.2, the play point 1000 frames into a chunk that started at source frame
/// 88 200 is at 88 200 + 1000 x 1.2 = 89 400, i.e. 2.027 s.
/// </para>
/// </summary>
public sealed class StreamFeeder
{
    private readonly record struct Chunk(long DeviceStart, double SourceStart, double Step);

    private readonly List<Chunk> chunks = new();
    private IStreamSource? clip;
    private IFrameReader? reader;
    private double readHead;
    private bool sourceEnded;
    private long? endDeviceFrame;
    private long handedFrames;
    private long consumedFrames;
    private double playedFrames;

    public StreamFeeder(int outputRate, int chunkFrames)
    {
        OutputRate = outputRate;
        ChunkFrames = chunkFrames;
    }

    public int OutputRate { get; }

    /// <summary>Frames per chunk (one device sub-buffer).</summary>
    public int ChunkFrames { get; }

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public IStreamSource? Clip
    {
        get => clip;
        set
        {
            reader?.Dispose();
            clip = value;
            reader = value?.OpenReader();
            Seek(0);
        }
    }

    /// <summary>
    /// The frames the first two chunks from the read head play are at hand. A song read from its file may
    /// still be decoding them after a seek; a stream that started now would play a gap.
    /// </summary>
    public bool IsReadyToStart => reader is null || reader.ReadFrom((long)readHead, FramesRead(2 * ChunkFrames));

    /// <summary>Source frames that <paramref name="deviceFrames"/> read at the current pitch, and the one after for the blend.</summary>
    private int FramesRead(int deviceFrames) =>
        clip is null ? 0 : (int)Math.Ceiling(deviceFrames * Pitch * (double)clip.SampleRate / OutputRate) + 2;

    /// <summary>Device frames handed over and not yet played, by our estimate.</summary>
    public double BufferedFrames => handedFrames - playedFrames;

    /// <summary>A clip that does not loop has been played to its end.</summary>
    public bool Finished => endDeviceFrame is { } end && playedFrames >= end;

    /// <summary>Play position in seconds of the clip: what the listener hears now.</summary>
    public double PositionSeconds
    {
        get
        {
            if (clip is null || clip.Frames == 0)
                return 0;
            if (endDeviceFrame is { } end && playedFrames >= end)
                return clip.LengthSeconds;
            if (chunks.Count == 0)
                return readHead / clip.SampleRate;
            var chunk = chunks[0];
            for (var i = chunks.Count - 1; i >= 0; i--)
            {
                if (chunks[i].DeviceStart <= playedFrames)
                {
                    chunk = chunks[i];
                    break;
                }
            }
            var source = chunk.SourceStart + (playedFrames - chunk.DeviceStart) * chunk.Step;
            source = Loop ? source % clip.Frames : Math.Min(source, clip.Frames);
            return source / clip.SampleRate;
        }
    }

    /// <summary>Drops everything buffered and puts the read head at <paramref name="positionSeconds"/>, exactly.</summary>
    public void Seek(double positionSeconds)
    {
        chunks.Clear();
        handedFrames = 0;
        consumedFrames = 0;
        playedFrames = 0;
        endDeviceFrame = null;
        var frames = clip?.Frames ?? 0;
        readHead = Math.Clamp(positionSeconds * (clip?.SampleRate ?? 0), 0, frames);
        sourceEnded = clip is null || (readHead >= frames && !Loop);
        if (Loop && frames > 0 && readHead >= frames)
            readHead = 0;
    }

    /// <summary>Writes the next chunk: <see cref="ChunkFrames"/> stereo frames, interleaved, silent past the end.</summary>
    public void Fill(Span<short> stereo)
    {
        if (stereo.Length < ChunkFrames * 2)
            throw new ArgumentException($"a chunk needs {ChunkFrames * 2} samples", nameof(stereo));
        var step = clip is null ? 0 : Pitch * (double)clip.SampleRate / OutputRate;
        chunks.Add(new Chunk(handedFrames, readHead, step));
        var frames = clip?.Frames ?? 0;
        if (!sourceEnded)
            reader?.ReadFrom((long)readHead, FramesRead(ChunkFrames));
        if (sourceEnded && endDeviceFrame is null)
            endDeviceFrame = handedFrames;
        for (var i = 0; i < ChunkFrames; i++)
        {
            if (sourceEnded || reader is null)
            {
                stereo[2 * i] = 0;
                stereo[2 * i + 1] = 0;
                continue;
            }
            var index = (long)readHead;
            var fraction = (float)(readHead - index);
            var next = index + 1 < frames ? index + 1 : Loop ? 0 : index;
            var (l0, r0) = reader.Frame(index);
            var (l1, r1) = reader.Frame(next);
            stereo[2 * i] = (short)MathF.Round(l0 + (l1 - l0) * fraction);
            stereo[2 * i + 1] = (short)MathF.Round(r0 + (r1 - r0) * fraction);
            readHead += step;
            if (readHead < frames)
                continue;
            if (Loop)
            {
                readHead %= frames;
            }
            else
            {
                sourceEnded = true;
                endDeviceFrame = handedFrames + i + 1;
            }
        }
        handedFrames += ChunkFrames;
    }

    /// <summary>The device has read one more whole chunk: the play point is at least at its end.</summary>
    public void OnChunkConsumed()
    {
        consumedFrames = Math.Min(handedFrames, consumedFrames + ChunkFrames);
        playedFrames = Math.Max(playedFrames, consumedFrames);
        // Keep the chunk under the play point and those after it.
        while (chunks.Count > 1 && chunks[1].DeviceStart <= playedFrames)
            chunks.RemoveAt(0);
    }

    /// <summary>
    /// Moves the play point on by the time that passed while playing, never past the chunk the device is in
    /// (a later one would have been reported consumed first) nor past what it was handed.
    /// </summary>
    public void Advance(double seconds)
    {
        var limit = Math.Min(handedFrames, consumedFrames + ChunkFrames);
        playedFrames = Math.Clamp(playedFrames + seconds * OutputRate, playedFrames, Math.Max(playedFrames, limit));
    }
}

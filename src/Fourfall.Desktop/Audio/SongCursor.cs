namespace Fourfall.Desktop.Audio;

/// <summary>
/// One stream's reader of a <see cref="StreamedSong"/>. Frames below the song's head come from the head;
/// the rest are decoded by a worker thread of the cursor's own into a ring of a few seconds, kept
/// <see cref="AheadSeconds"/> ahead of the feeder's read point, with <see cref="HistorySeconds"/> behind
/// it still at hand (a continue rewinds the song by less than a second). The feeder thread never
/// decodes: it says where it reads next (<see cref="ReadFrom"/>), and a read point outside the ring sends
/// the worker there while the stream waits, its position held at the seek point.
/// <para>
/// Threads: the feeder writes the wanted position and its read floor, the worker the ring's frames and
/// its bounds, each under <see cref="gate"/> only to copy a few fields. The worker writes a frame only
/// once the feeder's floor has passed every frame that shared its slot, so a frame the feeder reads stays
/// put while it reads it.
/// </para>
/// </summary>
public sealed class SongCursor : IFrameReader
{
    public const double AheadSeconds = 2.0;

    public const double HistorySeconds = 3.0;

    /// <summary>Frames the worker decodes at a time.</summary>
    private const int BlockFrames = 4096;

    private readonly StreamedSong song;
    private readonly Func<ISampleDecoder> openDecoder;
    private readonly short[] ring;
    private readonly int capacity;
    private readonly long ahead;
    private readonly object gate = new();

    // The feeder's side, written under the gate.
    private long requestSeq;
    private long requestTarget;
    private long floor;
    private bool disposed;

    // The worker's side, written under the gate: the ring holds frames [start, end) of request publishedSeq.
    private long publishedSeq = -1;
    private long start;
    private long end;

    // The feeder's last look at the ring.
    private long validStart;
    private long validEnd;

    public SongCursor(StreamedSong song, Func<ISampleDecoder> openDecoder)
    {
        this.song = song;
        this.openDecoder = openDecoder;
        ahead = (long)(AheadSeconds * song.SampleRate);
        capacity = (int)((AheadSeconds + HistorySeconds) * song.SampleRate) + 2 * BlockFrames;
        ring = new short[capacity * song.Channels];
        requestTarget = song.HeadFrames;
        floor = song.HeadFrames;
        if (song.Frames > song.HeadFrames)
            new Thread(Decode) { IsBackground = true, Name = "song reader" }.Start();
    }

    public bool ReadFrom(long frame, int count)
    {
        var headFrames = song.HeadFrames;
        var ringFrom = Math.Max(frame, headFrames);
        var last = Math.Min(frame + count, song.Frames);
        lock (gate)
        {
            var lowest = publishedSeq == requestSeq ? Math.Max(start, end + BlockFrames - capacity) : requestTarget;
            if (ringFrom < lowest)
            {
                requestSeq++;
                requestTarget = ringFrom;
            }
            floor = ringFrom;
            Look();
            Monitor.PulseAll(gate);
        }
        if (frame >= last)
            return true;
        var headReady = frame >= headFrames || song.Head.IsComplete || song.Head.DecodedFrames >= Math.Min(last, headFrames);
        var ringReady = last <= headFrames || (validStart <= ringFrom && validEnd >= last);
        return headReady && ringReady;
    }

    public (short Left, short Right) Frame(long index)
    {
        if (index < song.HeadFrames)
            return song.Head.Frame(index);
        if (index >= validEnd)
        {
            lock (gate)
                Look();
        }
        // Not decoded yet (the reader fell behind): silence, as a clip still decoding plays.
        if (index < validStart || index >= validEnd)
            return (0, 0);
        var i = (int)(index % capacity) * song.Channels;
        return song.Channels == 1 ? (ring[i], ring[i]) : (ring[i], ring[i + 1]);
    }

    /// <summary>What the feeder may read now (under the gate).</summary>
    private void Look()
    {
        if (publishedSeq == requestSeq)
        {
            validStart = Math.Max(start, end + BlockFrames - capacity);
            validEnd = end;
        }
        else
        {
            validStart = validEnd = 0;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            Monitor.PulseAll(gate);
        }
    }

    private void Decode()
    {
        ISampleDecoder? decoder = null;
        var block = new short[BlockFrames * song.Channels];
        var appliedSeq = -1L;
        var ended = false;
        try
        {
            while (true)
            {
                long seq, target, at;
                lock (gate)
                {
                    while (!disposed && publishedSeq == requestSeq && (ended || end >= floor + ahead))
                        Monitor.Wait(gate);
                    if (disposed)
                        return;
                    (seq, target, at) = (requestSeq, requestTarget, end);
                }
                try
                {
                    decoder ??= openDecoder();
                    if (seq != appliedSeq)
                    {
                        // The seek happens before the ring takes the new place: the feeder waits on it, not on us.
                        decoder.Seek(target);
                        ended = decoder.Position < target || target >= song.Frames;
                        if (decoder.Position < target)
                            song.EndAt(decoder.Position, null);
                        appliedSeq = seq;
                        lock (gate)
                        {
                            publishedSeq = seq;
                            start = end = target;
                        }
                        continue;
                    }
                    var want = (int)Math.Min(BlockFrames, song.Frames - at);
                    var read = want <= 0 ? 0 : decoder.Read(block.AsSpan(0, want * song.Channels));
                    if (read == 0)
                    {
                        // The file holds fewer frames than its header said.
                        if (want > 0)
                            song.EndAt(at, null);
                        ended = true;
                        continue;
                    }
                    Store(block, at, read);
                    lock (gate)
                    {
                        if (publishedSeq == requestSeq)
                            end = at + read;
                    }
                }
                catch (Exception e)
                {
                    // A worker's exception would end the process: the song ends where its file stopped making sense.
                    song.EndAt(Math.Max(song.HeadFrames, decoder?.Position ?? 0), e.Message);
                    ended = true;
                    appliedSeq = seq;
                    lock (gate)
                    {
                        if (publishedSeq != requestSeq)
                        {
                            publishedSeq = seq;
                            start = end = target;
                        }
                    }
                }
            }
        }
        finally
        {
            decoder?.Dispose();
        }
    }

    private void Store(short[] block, long at, int frames)
    {
        var channels = song.Channels;
        var slot = (int)(at % capacity);
        var first = Math.Min(frames, capacity - slot);
        Array.Copy(block, 0, ring, slot * channels, first * channels);
        if (first < frames)
            Array.Copy(block, first * channels, ring, 0, (frames - first) * channels);
    }
}

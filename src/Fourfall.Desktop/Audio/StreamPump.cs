namespace Fourfall.Desktop.Audio;

/// <summary>
/// The feeder thread's side of one stream: every turn it takes the main thread's requests, moves the play
/// point on by the time that passed, refills each half the device has read from the clip (decoded, or decoded ahead by the song's reader),
/// and publishes the play point. A main thread that stalls for half a second changes nothing here: the
/// device keeps being fed.
/// </summary>
public sealed class StreamPump
{
    /// <summary>Frames per half of a stream's buffer: 2048 at 44.1 kHz is 46 ms, far longer than a feeder turn.</summary>
    public const int ChunkFrames = 2048;

    private readonly StreamFeeder feeder;
    private readonly IStreamDevice device;
    private readonly short[] chunk = new short[ChunkFrames * 2];
    private StreamHandOver.PlayState deviceState;
    private long appliedGeneration;
    private IStreamSource? appliedClip;
    private float appliedVolume = -1f;
    private long endedPlayId = -1;
    private double lastSeconds;

    /// <summary>Device frames real time has played since the device started (or the stream was last moved).</summary>
    private double clockFrames;
    private long chunksAcknowledged;


    private readonly int outputRate;

    public StreamPump(StreamHandOver handOver, IStreamDevice device, int outputRate)
    {
        HandOver = handOver;
        this.device = device;
        this.outputRate = outputRate;
        feeder = new StreamFeeder(outputRate, ChunkFrames);
    }

    public StreamHandOver HandOver { get; }

    /// <summary>One turn of the feeder thread at <paramref name="nowSeconds"/> on its clock.</summary>
    public void Service(double nowSeconds)
    {
        var want = HandOver.TakeRequests();
        if (want.Generation != appliedGeneration)
        {
            device.Stop();
            deviceState = StreamHandOver.PlayState.Stopped;
            if (!ReferenceEquals(want.Clip, appliedClip))
            {
                feeder.Clip = want.Clip;
                appliedClip = want.Clip;
            }
            feeder.Loop = want.Loop;
            feeder.Seek(want.SeekSeconds);
            appliedGeneration = want.Generation;
        }
        feeder.Loop = want.Loop;
        feeder.Pitch = want.Pitch;
        if (want.Volume != appliedVolume)
        {
            device.SetVolume(want.Volume);
            appliedVolume = want.Volume;
        }

        if (deviceState == StreamHandOver.PlayState.Playing)
        {
            feeder.Advance(Math.Max(0, nowSeconds - lastSeconds));
            clockFrames += Math.Max(0, nowSeconds - lastSeconds) * outputRate;
        }
        lastSeconds = nowSeconds;

        switch (want.State)
        {
            case StreamHandOver.PlayState.Playing when deviceState == StreamHandOver.PlayState.Paused:
                device.Resume();
                deviceState = StreamHandOver.PlayState.Playing;
                break;
            case StreamHandOver.PlayState.Playing when deviceState == StreamHandOver.PlayState.Stopped && want.PlayId != endedPlayId:
                // Both halves start full, from the read head. A song read from its file may have to decode there
                // first: the device waits, and the position holds at the read head meanwhile.
                feeder.Seek(feeder.PositionSeconds);
                if (!feeder.IsReadyToStart)
                    break;
                clockFrames = 0;
                chunksAcknowledged = 0;
                Push();
                Push();
                device.Start();
                deviceState = StreamHandOver.PlayState.Playing;
                break;
            case StreamHandOver.PlayState.Paused when deviceState == StreamHandOver.PlayState.Playing:
                device.Pause();
                deviceState = StreamHandOver.PlayState.Paused;
                break;
            case StreamHandOver.PlayState.Stopped when deviceState != StreamHandOver.PlayState.Stopped:
                device.Stop();
                deviceState = StreamHandOver.PlayState.Stopped;
                break;
        }

        if (deviceState == StreamHandOver.PlayState.Playing)
        {
            // At most both halves: a device that reads faster than real time must not keep us here, nor run the
            // song ahead of the clock.
            for (var half = 0; half < 2 && device.IsChunkProcessed && WithinClock(); half++)
            {
                feeder.OnChunkConsumed();
                chunksAcknowledged++;
                Push();
            }
            if (feeder.Finished)
            {
                device.Stop();
                deviceState = StreamHandOver.PlayState.Stopped;
                endedPlayId = want.PlayId;
            }
        }
        HandOver.Publish(new StreamHandOver.Report(
            appliedGeneration, feeder.PositionSeconds, nowSeconds, deviceState == StreamHandOver.PlayState.Playing, endedPlayId));
    }

    /// <summary>
    /// A chunk the device has read is taken as played only once the clock has played it too. A real card reads
    /// a chunk when it has played it (give or take its own small buffer, and it still has the other half to
    /// play meanwhile); one that reads far ahead, as ALSA's null device takes samples as fast as they come, is
    /// held to the clock, so the song keeps its pace and the map that follows it keeps its own. A quarter of a
    /// chunk (12 ms at 44.1 kHz) of lead is allowed, for a card that mixes a little ahead of what it plays.
    /// </summary>
    private bool WithinClock() => (chunksAcknowledged + 0.75) * ChunkFrames <= clockFrames;

    /// <summary>The channel is gone: the device falls silent, and the clip's reader lets go of its file.</summary>
    public void Halt()
    {
        device.Stop();
        deviceState = StreamHandOver.PlayState.Stopped;
        feeder.Clip = null;
        appliedClip = null;
    }

    private void Push()
    {
        feeder.Fill(chunk);
        device.Submit(chunk);
    }
}

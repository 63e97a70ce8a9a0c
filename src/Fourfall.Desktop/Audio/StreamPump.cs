namespace Fourfall.Desktop.Audio;

/// <summary>
/// The feeder thread's side of one stream: every turn it takes the main thread's requests, moves the play
/// point on by the time that passed, refills each half the device has read straight from the decoded clip,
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
    private PcmClip? appliedClip;
    private float appliedVolume = -1f;
    private long endedPlayId = -1;
    private double lastSeconds;

    public StreamPump(StreamHandOver handOver, IStreamDevice device, int outputRate)
    {
        HandOver = handOver;
        this.device = device;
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
            feeder.Advance(Math.Max(0, nowSeconds - lastSeconds));
        lastSeconds = nowSeconds;

        switch (want.State)
        {
            case StreamHandOver.PlayState.Playing when deviceState == StreamHandOver.PlayState.Paused:
                device.Resume();
                deviceState = StreamHandOver.PlayState.Playing;
                break;
            case StreamHandOver.PlayState.Playing when deviceState == StreamHandOver.PlayState.Stopped && want.PlayId != endedPlayId:
                // Both halves start full, from the read head.
                feeder.Seek(feeder.PositionSeconds);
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
            // At most both halves: a device that reads faster than real time must not keep us here.
            for (var half = 0; half < 2 && device.IsChunkProcessed; half++)
            {
                feeder.OnChunkConsumed();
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

    /// <summary>The channel is gone: the device falls silent.</summary>
    public void Halt()
    {
        device.Stop();
        deviceState = StreamHandOver.PlayState.Stopped;
    }

    private void Push()
    {
        feeder.Fill(chunk);
        device.Submit(chunk);
    }
}

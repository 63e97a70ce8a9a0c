using Fourfall.Desktop.Audio;

namespace Fourfall.Desktop.Tests.Audio;

/// <summary>
/// The feeder's sample counter without a device: "the device" here reads chunks when told, and time passes
/// only through Advance, so every position is exact arithmetic.
/// </summary>
public class StreamFeederTests
{
    private const int Rate = 1000;
    private const int ChunkFrames = 100;

    /// <summary>A mono ramp: frame n holds the value n, so an output sample tells which source frame it read.</summary>
    private static PcmClip Ramp(int frames) => new(Enumerable.Range(0, frames).Select(i => (short)i).ToArray(), 1, Rate);

    private static StreamFeeder Feeder(int frames = 1000, bool loop = false, float pitch = 1f)
    {
        var feeder = new StreamFeeder(Rate, ChunkFrames) { Loop = loop, Pitch = pitch };
        feeder.Clip = Ramp(frames);
        return feeder;
    }

    /// <summary>Starts a stream as the channel does: both halves filled from the read head.</summary>
    private static short[] Start(StreamFeeder feeder)
    {
        var chunk = new short[ChunkFrames * 2];
        feeder.Fill(chunk);
        feeder.Fill(new short[ChunkFrames * 2]);
        return chunk;
    }

    /// <summary>The device finished one half: it is refilled at once.</summary>
    private static short[] Consume(StreamFeeder feeder)
    {
        var chunk = new short[ChunkFrames * 2];
        feeder.OnChunkConsumed();
        feeder.Fill(chunk);
        return chunk;
    }

    private static short[] Left(short[] stereo) => stereo.Where((_, i) => i % 2 == 0).ToArray();

    [Fact]
    public void At_pitch_one_the_stream_is_the_clip_and_the_position_what_was_heard()
    {
        var feeder = Feeder();
        Assert.Equal(Enumerable.Range(0, ChunkFrames).Select(i => (short)i), Left(Start(feeder)));
        Assert.Equal(0, feeder.PositionSeconds, 9);

        // 40 ms into the first chunk; two chunks (200 frames) are buffered, 160 still to play.
        feeder.Advance(0.040);
        Assert.Equal(0.040, feeder.PositionSeconds, 9);
        Assert.Equal(160, feeder.BufferedFrames, 6);

        // Time alone never runs past the chunk the device is in.
        feeder.Advance(1.0);
        Assert.Equal(0.100, feeder.PositionSeconds, 9);

        Assert.Equal(Enumerable.Range(200, ChunkFrames).Select(i => (short)i), Left(Consume(feeder)));
        Assert.Equal(0.100, feeder.PositionSeconds, 9);
        feeder.Advance(0.025);
        Assert.Equal(0.125, feeder.PositionSeconds, 9);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.3217)]
    [InlineData(0.75)]
    public void A_seek_is_exact_at_once_and_streams_from_there(double seconds)
    {
        var feeder = Feeder();
        Start(feeder);
        feeder.Advance(0.05);
        Consume(feeder);

        feeder.Seek(seconds);
        Assert.Equal(seconds, feeder.PositionSeconds, 9);
        var first = Left(Start(feeder))[0];
        Assert.Equal((int)Math.Round(seconds * Rate), (int)first);
        Assert.Equal(seconds, feeder.PositionSeconds, 9);
        feeder.Advance(0.010);
        Assert.Equal(seconds + 0.010, feeder.PositionSeconds, 9);
    }

    [Fact]
    public void Pitch_reads_faster_and_each_chunk_keeps_the_rate_it_was_made_with()
    {
        // chunk 0 and 1 at pitch 1.5: 150 source frames each; chunk 2 at pitch 0.5.
        //   device frame:   0 ........ 100 ........ 200 ........ 300
        //   source frame:   0 ........ 150 ........ 300 ........ 350
        var feeder = Feeder(pitch: 1.5f);
        var chunk0 = Left(Start(feeder));
        // Reads 0, 1.5, 3, 4.5, 6 between the ramp's frames (halves round to even).
        Assert.Equal(new short[] { 0, 2, 3, 4, 6 }, chunk0.Take(5).ToArray());
        feeder.Pitch = 0.5f;
        feeder.Advance(0.050);
        Assert.Equal(0.075, feeder.PositionSeconds, 9);

        Consume(feeder);
        feeder.Advance(0.020);
        Assert.Equal(0.180, feeder.PositionSeconds, 9);
        Consume(feeder);
        Assert.Equal(0.300, feeder.PositionSeconds, 9);
        feeder.Advance(0.040);
        Assert.Equal(0.320, feeder.PositionSeconds, 9);
    }

    [Fact]
    public void A_loop_wraps_the_position_and_the_samples_together()
    {
        // 250 frames loop: the third chunk (device 200..300) reads 200..249 then 0..49.
        var feeder = Feeder(frames: 250, loop: true);
        Start(feeder);
        feeder.Advance(0.1);
        var third = Left(Consume(feeder));
        Assert.Equal((short)249, third[49]);
        Assert.Equal((short)0, third[50]);
        Consume(feeder);
        feeder.Advance(0.060);
        Assert.Equal(0.010, feeder.PositionSeconds, 9);
        Assert.False(feeder.Finished);
    }

    [Fact]
    public void Without_a_loop_the_clip_ends_in_silence_and_stays_at_its_length()
    {
        // 150 frames: the second chunk holds frames 100..149, then silence.
        var feeder = Feeder(frames: 150);
        Start(feeder);
        feeder.Advance(0.1);
        var third = Left(Consume(feeder));
        Assert.All(third, s => Assert.Equal(0, s));
        feeder.Advance(0.049);
        Assert.False(feeder.Finished);
        Assert.Equal(0.149, feeder.PositionSeconds, 9);
        feeder.Advance(0.001);
        Assert.True(feeder.Finished);
        Assert.Equal(0.150, feeder.PositionSeconds, 9);
        feeder.Advance(0.5);
        Consume(feeder);
        Assert.Equal(0.150, feeder.PositionSeconds, 9);
    }

    [Fact]
    public void A_late_refill_moves_the_play_point_to_the_end_of_what_was_read()
    {
        // A long frame: the device read both halves before we looked; the music paused in the gap.
        var feeder = Feeder();
        Start(feeder);
        Consume(feeder);
        Consume(feeder);
        Assert.Equal(0.200, feeder.PositionSeconds, 9);
        Assert.Equal(200, feeder.BufferedFrames, 6);
    }

    [Fact]
    public void Stereo_clips_keep_their_sides_and_mono_plays_on_both()
    {
        var stereo = new PcmClip(new short[] { 1, -1, 2, -2, 3, -3 }, 2, Rate);
        var feeder = new StreamFeeder(Rate, 4) { Clip = stereo };
        var chunk = new short[8];
        feeder.Fill(chunk);
        Assert.Equal(new short[] { 1, -1, 2, -2, 3, -3, 0, 0 }, chunk);

        feeder.Clip = new PcmClip(new short[] { 5, 6 }, 1, Rate);
        feeder.Fill(chunk);
        Assert.Equal(new short[] { 5, 5, 6, 6, 0, 0, 0, 0 }, chunk);
    }
}

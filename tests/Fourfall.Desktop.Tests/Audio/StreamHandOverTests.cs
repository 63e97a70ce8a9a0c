using Fourfall.Desktop.Audio;
using Fourfall.Engine.Audio;

namespace Fourfall.Desktop.Tests.Audio;

/// <summary>
/// The main thread's player, the feeder's pump and a software sound card. The first tests turn the feeder
/// and the card by hand on a clock we set, so every sample and position is exact; the last one runs them
/// on their own threads while the main thread keeps seeking, pausing and changing the pitch.
/// </summary>
public class StreamHandOverTests
{
    private const int Rate = 8000;
    private const int Chunk = StreamPump.ChunkFrames;

    /// <summary>A mono ramp: frame n holds n, so a sample the card plays tells which frame of the song it is.</summary>
    private static AudioClip Ramp(int frames = 30000) =>
        new("ramp", (double)frames / Rate, new DesktopClip(new PcmClip(Enumerable.Range(0, frames).Select(i => (short)i).ToArray(), 1, Rate)));

    private sealed class Rig
    {
        public double Now;
        public readonly SoftwareStreamDevice Card = new();
        public readonly StreamChannel Channel;

        public Rig()
        {
            Channel = new StreamChannel(Card, Rate, () => Now, _ => { }, null) { Clip = Ramp() };
        }

        /// <summary>Real time passes in feeder turns of 2 ms, the card reading what that time plays.</summary>
        public short[] Run(double seconds)
        {
            var played = new List<short>();
            var turns = (int)Math.Round(seconds / 0.002);
            var output = new short[2 * 16];
            for (var i = 0; i < turns; i++)
            {
                Channel.Pump.Service(Now);
                Card.Pull(16, output);
                played.AddRange(output.Where((_, n) => n % 2 == 0));
                Now += 0.002;
            }
            Channel.Pump.Service(Now);
            return played.ToArray();
        }
    }

    [Fact]
    public void The_card_is_fed_without_the_game_and_the_position_is_what_it_plays()
    {
        // Half a second in which the main thread does nothing at all: not one frame of silence.
        var rig = new Rig();
        rig.Channel.Play();
        var played = rig.Run(0.5);
        Assert.Equal(0, rig.Card.GapFrames);
        Assert.Equal(Enumerable.Range(0, 4000).Select(i => (short)i), played);
        Assert.Equal(0.5, rig.Channel.PositionSeconds, 3);
    }

    [Fact]
    public void A_seek_reads_exactly_at_once_and_the_card_plays_from_there()
    {
        var rig = new Rig();
        rig.Channel.Play();
        rig.Run(0.3);
        rig.Channel.PositionSeconds = 2.0;
        Assert.Equal(2.0, rig.Channel.PositionSeconds);
        var played = rig.Run(0.1);
        var first = played.SkipWhile(s => s < 2.0 * Rate - 100 && s != 16000).First();
        Assert.Equal((short)16000, first);
        Assert.Equal(2.1, rig.Channel.PositionSeconds, 3);
    }

    [Fact]
    public void A_pause_holds_the_position_and_the_song_resumes_where_it_stopped()
    {
        var rig = new Rig();
        rig.Channel.Play();
        rig.Run(0.25);
        rig.Channel.Pause();
        var held = rig.Channel.PositionSeconds;
        var duringPause = rig.Run(0.2);
        Assert.Equal(held, rig.Channel.PositionSeconds);
        Assert.All(duringPause.Skip(32), s => Assert.Equal(0, s));
        rig.Channel.Play();
        var resumed = rig.Run(0.1).SkipWhile(s => s == 0).ToArray();
        Assert.InRange(resumed[0], held * Rate, held * Rate + 32);
        Assert.Equal(0, rig.Card.GapFrames);
    }

    [Fact]
    public void A_card_that_reads_in_10_ms_periods_still_gives_a_smooth_position_a_frame()
    {
        // The card takes 80 frames (10 ms) every fifth feeder turn; the game reads once every 16 ms.
        var rig = new Rig();
        rig.Channel.Play();
        var reads = new List<double>();
        for (var turn = 0; turn < 1500; turn++)
        {
            rig.Channel.Pump.Service(rig.Now);
            if (turn % 5 == 0)
                rig.Card.Pull(80);
            if (turn % 8 == 0)
                reads.Add(rig.Channel.PositionSeconds);
            rig.Now += 0.002;
        }
        var steps = reads.Zip(reads.Skip(1), (a, b) => (b - a) * 1000).Skip(60).ToList();
        Assert.All(steps, step => Assert.InRange(step, 15.0, 17.0));
        Assert.InRange(reads[^1] - rig.Card.PlayedFrames / (double)Rate, -0.012, 0.012);
        Assert.Equal(0, rig.Card.GapFrames);
    }

    [Fact]
    public void A_song_played_to_its_end_stops_at_its_length()
    {
        var rig = new Rig();
        rig.Channel.Clip = Ramp(4000);
        rig.Channel.Play();
        rig.Run(0.8);
        Assert.False(rig.Channel.IsPlaying);
        Assert.Equal(0.5, rig.Channel.PositionSeconds, 9);
    }

    [Fact]
    public void Under_contention_positions_only_move_on_between_seeks_and_are_exact_after_them()
    {
        // The card pulls on one thread, the feeder turns on another, and this thread plays the game's part.
        using var backend = new StreamedAudioBackend(() => new SoftwareStreamDevice(), Rate, new Fourfall.Engine.Services.DebugLog(), oneShotsOnDevice: false);
        var channel = (StreamChannel)backend.CreateChannel();
        var card = (SoftwareStreamDevice)channel.Device;
        channel.Clip = Ramp();
        using var stop = new CancellationTokenSource();
        var puller = new Thread(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                card.Pull(8);
                Thread.Sleep(1);
            }
        });
        puller.Start();
        var random = new Random(7);
        var pitches = new[] { 1f, 1.15f, 1.3f };
        channel.Play();
        var last = channel.PositionSeconds;
        var failures = new List<string>();
        for (var step = 0; step < 1500 && failures.Count < 5; step++)
        {
            switch (random.Next(10))
            {
                case 0:
                    var target = Math.Round(random.NextDouble() * 3, 3);
                    channel.PositionSeconds = target;
                    var read = channel.PositionSeconds;
                    if (read != target)
                        failures.Add($"step {step}: sought {target}, read {read}");
                    last = read;
                    continue;
                case 1:
                    channel.Pause();
                    break;
                case 2:
                    channel.Play();
                    break;
                case 3:
                    channel.Pitch = pitches[random.Next(pitches.Length)];
                    break;
            }
            var now = channel.PositionSeconds;
            if (now < last)
                failures.Add($"step {step}: went back from {last} to {now}");
            last = now;
            if (random.Next(4) == 0)
                Thread.Sleep(1);
        }
        stop.Cancel();
        puller.Join();
        Assert.Empty(failures);
        Assert.True(card.PlayedFrames > Rate / 10, $"the card played {card.PlayedFrames} frames");
    }
}

/// <summary>Songs in memory: a replaced song's samples are freed, wherever it was decoded and played.</summary>
public class SongMemoryTests
{
    [Fact]
    public void A_replaced_song_is_freed_once_no_player_holds_it()
    {
        using var backend = new StreamedAudioBackend(() => new SoftwareStreamDevice(), 44100, new Fourfall.Engine.Services.DebugLog(), oneShotsOnDevice: false);
        var channel = backend.CreateChannel();
        var samples = PlayAndReplace(backend, channel);
        for (var i = 0; i < 5 && samples.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            Thread.Sleep(10);
        }
        Assert.False(samples.IsAlive, "the first song's samples are still held");
        Assert.Equal(0, backend.VoicedClips);
    }

    /// <summary>Plays song 1, then loads song 2 in its place as the play screen does; only a weak handle on song 1 is left.</summary>
    private static WeakReference PlayAndReplace(StreamedAudioBackend backend, Fourfall.Engine.Audio.IAudioChannel channel)
    {
        var first = backend.LoadSong(Path.Join(Support.Paths.ContentRoot, "Musics", "1.ogg"), "Musics/1")!;
        channel.Clip = first;
        channel.Play();
        Thread.Sleep(20);
        var second = backend.LoadSong(Path.Join(Support.Paths.ContentRoot, "Musics", "2.ogg"), "Musics/2")!;
        backend.Unload(first);
        channel.Clip = second;
        // The feeder lets go of the old clip on its next turn.
        Thread.Sleep(30);
        return new WeakReference(((DesktopClip)first.Handle!).Song);
    }
}

/// <summary>
/// A device that takes samples as fast as they come (ALSA's null device does): the music must still keep to
/// the clock, or the map that follows it races ahead of the player.
/// </summary>
public class GreedyDeviceTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(1.3f)]
    public void A_device_that_reads_faster_than_real_time_still_plays_the_song_at_its_own_pace(float pitch)
    {
        const int rate = 8000;
        var now = 0.0;
        var song = new AudioClip("long", 60, new DesktopClip(new PcmClip(new short[rate * 60], 1, rate)));
        var channel = new StreamChannel(new InstantCard(), rate, () => now, _ => { }, null) { Clip = song, Pitch = pitch };
        channel.Play();
        for (var turn = 0; turn < 1000; turn++)
        {
            channel.Pump.Service(now);
            now += 0.002;
        }
        channel.Pump.Service(now);

        Assert.InRange(channel.PositionSeconds, 2.0 * pitch - 0.1, 2.0 * pitch + 0.1);
    }
}

/// <summary>A sound device that fails: the stream on it stops, the game goes on and says so once.</summary>
public class FeedFailureTests
{
    [Fact]
    public void A_device_that_throws_stops_its_stream_and_is_logged_once()
    {
        var log = new Fourfall.Engine.Services.DebugLog();
        using var backend = new StreamedAudioBackend(() => new InstantCard { SubmitFails = true }, 8000, log, oneShotsOnDevice: false);
        var channel = backend.CreateChannel();
        channel.Clip = new AudioClip("tone", 1, new DesktopClip(new PcmClip(new short[8000], 1, 8000)));
        channel.Play();
        for (var i = 0; i < 50 && !log.Lines.Any(l => l.Contains("device lost")); i++)
        {
            Thread.Sleep(5);
            backend.Update(0.005f);
        }
        Thread.Sleep(20);
        backend.Update(0.02f);
        Assert.Single(log.Lines, l => l.Contains("Audio: a stream stopped") && l.Contains("device lost"));
    }
}

/// <summary>A sound device that reads every half the moment it is written, as ALSA's null device does; it can fail on writing.</summary>
internal sealed class InstantCard : IStreamDevice
{
    public bool SubmitFails { get; init; }

    public bool IsChunkProcessed => true;

    public void Submit(ReadOnlySpan<short> stereo)
    {
        if (SubmitFails)
            throw new InvalidOperationException("device lost");
    }

    public void Start()
    {
    }

    public void Pause()
    {
    }

    public void Resume()
    {
    }

    public void Stop()
    {
    }

    public void SetVolume(float volume)
    {
    }

    public void Dispose()
    {
    }
}

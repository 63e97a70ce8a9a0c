using System.Buffers.Binary;
using Fourfall.Desktop.Audio;
using Fourfall.Engine.Assets;
using Fourfall.Engine.Audio;
using Fourfall.Engine.Services;

namespace Fourfall.Desktop.Tests.Audio;

/// <summary>
/// Songs read from their files as they play: through the feeder they must sound exactly as the same file
/// decoded whole, across seeks (into the first second, back a little, far off), loops and pitch.
/// </summary>
public sealed class SongStreamingTests : IDisposable
{
    private const int OutputRate = 44100;
    private const int Chunk = StreamPump.ChunkFrames;

    private readonly string folder = Directory.CreateTempSubdirectory("fourfall-stream-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A shipped Ogg song, or twelve seconds of 8 kHz stereo WAV whose every frame differs from its neighbours.</summary>
    private string Song(string kind)
    {
        if (kind == "ogg")
            return Path.Join(Support.Paths.ContentRoot, "Musics", "1.ogg");
        var data = new byte[8000 * 12 * 4];
        for (var i = 0; i < data.Length / 4; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(4 * i), (short)(i * 7));
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(4 * i + 2), (short)(-i * 3));
        }
        var path = Path.Join(folder, "song.wav");
        File.WriteAllBytes(path, SoundDecoderTests.Wav(1, 2, 8000, 16, data));
        return path;
    }

    /// <summary>Chunks as the pump makes them, each once the frames it reads are at hand.</summary>
    private static short[] Play(StreamFeeder feeder, int chunks)
    {
        var played = new short[chunks * Chunk * 2];
        for (var i = 0; i < chunks; i++)
        {
            Assert.True(SpinWait.SpinUntil(() => feeder.IsReadyToStart, 10_000), "the song's reader never caught up");
            feeder.Fill(played.AsSpan(i * Chunk * 2, Chunk * 2));
        }
        return played;
    }

    [Theory]
    [InlineData("ogg")]
    [InlineData("wav")]
    public void A_streamed_song_plays_the_same_samples_as_the_song_decoded_whole(string kind)
    {
        var path = Song(kind);
        var decoded = SoundDecoder.Decode(path, out var error)!;
        Assert.Null(error);
        var song = SoundDecoder.OpenSong(path, out error, onError: null)!;
        Assert.Null(error);
        Assert.Equal(decoded.Frames, song.Frames);
        var length = decoded.LengthSeconds;
        var whole = new StreamFeeder(OutputRate, Chunk) { Clip = decoded };
        var streamed = new StreamFeeder(OutputRate, Chunk) { Clip = song };

        // (seek to, pitch, loop, chunks): across the end of the first second, far in, back a little (still
        // in the ring), round the loop and on past the first second again, back into the first second.
        var steps = new (double Seek, float Pitch, bool Loop, int Chunks)[]
        {
            (0, 1f, false, 30),
            (length * 0.4 + 0.00123, 1.15f, false, 10),
            (length * 0.4 - 0.7, 1.15f, false, 10),
            (length - 0.5, 1f, true, 40),
            (0.3, 1.3f, true, 5),
            (length * 0.1, 1f, false, 5),
        };
        var loud = 0;
        foreach (var (seek, pitch, loop, chunks) in steps)
        {
            foreach (var feeder in new[] { whole, streamed })
            {
                feeder.Pitch = pitch;
                feeder.Loop = loop;
                feeder.Seek(seek);
            }
            Assert.Equal(whole.PositionSeconds, streamed.PositionSeconds);
            var expected = Play(whole, chunks);
            var actual = Play(streamed, chunks);
            loud += expected.Count(s => Math.Abs((int)s) > 1000);
            var first = Enumerable.Range(0, expected.Length).FirstOrDefault(i => expected[i] != actual[i], -1);
            Assert.True(first < 0, $"seek {seek:0.000} s: sample {first} differs ({expected[Math.Max(0, first)]} vs {actual[Math.Max(0, first)]})");
        }
        Assert.True(loud > 0, "the song played only silence");
        streamed.Clip = null;
    }

    [Fact]
    public void A_seek_far_into_a_song_holds_the_position_there_until_the_card_plays_from_that_very_frame()
    {
        var path = Song("ogg");
        var decoded = SoundDecoder.Decode(path, out _)!;
        var clip = new AudioClip("song", decoded.LengthSeconds, new DesktopClip(SoundDecoder.OpenSong(path, out _, null)!));
        var card = new SoftwareStreamDevice();
        var now = 0.0;
        var channel = new StreamChannel(card, OutputRate, () => now, _ => { }, null) { Clip = clip };
        channel.PositionSeconds = 60.0;
        channel.Play();

        // Decoding 59 s to get there takes a while in real time; the card's clock runs on meanwhile.
        var output = new short[88 * 2];
        var held = new List<double>();
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (card.PlayedFrames == 0 && wall.Elapsed.TotalSeconds < 10)
        {
            channel.Pump.Service(now);
            held.Add(channel.PositionSeconds);
            card.Pull(88, output);
            now += 0.002;
            Thread.Sleep(1);
        }
        Assert.True(card.PlayedFrames > 0, "the card never started");
        Assert.All(held, p => Assert.Equal(60.0, p));
        var start = 60 * 44100;
        Assert.Equal(decoded.Frame(start).Left, output[0]);
        Assert.Equal(Enumerable.Range(start, 88).Select(i => decoded.Frame(i).Right), output.Where((_, i) => i % 2 == 1));
        channel.Pump.Halt();
    }

    /// <summary>A mono 8 kHz song of three seconds whose file breaks two seconds in (frame n holds n).</summary>
    private sealed class BreakingDecoder : ISampleDecoder
    {
        public const int BreakFrame = 16000;

        public int Channels => 1;

        public int SampleRate => 8000;

        public long Frames => 24000;

        public long Position { get; private set; }

        public void Seek(long frame)
        {
            while (Position < frame && Read(new short[Math.Min(512, frame - Position)]) > 0)
            {
            }
        }

        public int Read(Span<short> interleaved)
        {
            if (Position >= BreakFrame)
                throw new InvalidDataException("bad page");
            var frames = (int)Math.Min(interleaved.Length, BreakFrame - Position);
            for (var i = 0; i < frames; i++)
                interleaved[i] = (short)(Position + i);
            Position += frames;
            return frames;
        }

        public void Dispose()
        {
        }
    }

    [Fact]
    public void A_file_damaged_part_way_ends_the_song_there_with_one_log_line_however_often_it_loops()
    {
        var errors = new List<string>();
        var song = new StreamedSong("broken.ogg", () => new BreakingDecoder(), e => { lock (errors) errors.Add(e); });
        Assert.True(SpinWait.SpinUntil(() => song.IsReady, 5000));
        var feeder = new StreamFeeder(8000, 1000) { Clip = song, Loop = true };

        // Three passes round the loop, one chunk at a time once its frames are at hand.
        var played = new List<short>();
        var chunk = new short[2000];
        for (var i = 0; i < 48; i++)
        {
            Assert.True(SpinWait.SpinUntil(() => feeder.IsReadyToStart, 5000));
            feeder.Fill(chunk);
            played.AddRange(chunk.Where((_, n) => n % 2 == 0));
        }

        Assert.Equal(BreakingDecoder.BreakFrame, song.Frames);
        var pass = Enumerable.Range(0, BreakingDecoder.BreakFrame).Select(i => (short)i);
        Assert.Equal(pass.Concat(pass).Concat(pass), played);
        Assert.Equal("bad page", Assert.Single(errors));
        feeder.Clip = null;
    }

    [Fact]
    public void Damaged_copies_of_a_shipped_song_are_refused_or_stream_to_an_end_and_none_throws()
    {
        // Cut to its first 64 KB (a few seconds) and bits flipped: a reader thread that threw would end the process.
        var original = File.ReadAllBytes(Song("ogg")).Take(64 * 1024).ToArray();
        var random = new Random(5);
        var path = Path.Join(folder, "mutant.ogg");
        for (var i = 0; i < 30; i++)
        {
            var bytes = original[..random.Next(1, original.Length + 1)];
            for (var flips = random.Next(0, 6); flips > 0; flips--)
                bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
            File.WriteAllBytes(path, bytes);
            var errors = 0;

            var song = SoundDecoder.OpenSong(path, out var error, _ => Interlocked.Increment(ref errors));

            Assert.True((song is null) == (error is not null), $"mutant {i}: song {song is not null}, error {error}");
            if (song is null)
                continue;
            var feeder = new StreamFeeder(OutputRate, Chunk) { Clip = song };
            var chunk = new short[Chunk * 2];
            for (var n = 0; n < 200 && !feeder.Finished; n++)
            {
                Assert.True(SpinWait.SpinUntil(() => feeder.IsReadyToStart, 10_000), $"mutant {i}: the reader stalled");
                feeder.Fill(chunk);
                feeder.OnChunkConsumed();
            }
            Assert.True(feeder.Finished, $"mutant {i}: {song.Frames} frames never played to their end");
            Assert.InRange(errors, 0, 1);
            feeder.Clip = null;
        }
    }

    [Fact]
    public void Loading_the_longest_song_to_play_takes_its_first_second_not_the_whole_song()
    {
        var log = new DebugLog();
        using var backend = new StreamedAudioBackend(() => new SoftwareStreamDevice(), OutputRate, log, oneShotsOnDevice: false);
        var assets = new AssetLoader(Support.Paths.ContentRoot, backend, log);
        var before = GC.GetAllocatedBytesForCurrentThread();

        var song = assets.LoadClip("Musics/20")!;
        Assert.True(SpinWait.SpinUntil(() => song.IsReady, 5000));

        // Decoded whole, its 108 s of stereo would take 19 MB, in a buffer made here from the header's length.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.InRange(allocated, 0, 4 << 20);
        Assert.Equal(SoundFileInfo.LengthSeconds(Path.Join(Support.Paths.ContentRoot, "Musics", "20.ogg"))!.Value, song.LengthSeconds, 2);
        Assert.Empty(log.Lines);
    }
}

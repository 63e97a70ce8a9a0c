/*
 * Checks how audio sources play clips on a simulated backend that moves with the engine's game
 * time, so results do not depend on a sound device or the real clock. Tests of playback create the
 * engine first, then a source on a new GameObject, start it and advance frames with Run or Tick
 * before reading the source or the backend's recorded channels and calls. The last test loads
 * clips from files instead, which the Wav and Ogg helpers build byte by byte.
 */
using System.Buffers.Binary;
using Fourfall.Engine.Audio;
using Fourfall.Engine.Scene;
using Fourfall.Engine.Tests.Support;

namespace Fourfall.Engine.Tests.Audio;

using Engine = Fourfall.Engine.Engine;

public class AudioTests
{
    /// <summary>
    /// Call it after TestWorld.Create, as the tests here do. The clip is set but not started.
    /// </summary>
    private static AudioSource Player(AudioClip clip)
    {
        var source = new GameObject("Music").AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    // One second of frames at 1/60 s: the position moves by game time times pitch.
    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(1.15f, 1.15)]
    [InlineData(0.5f, 0.5)]
    public void The_play_position_advances_with_game_time_times_pitch(float pitch, double expectedSeconds)
    {
        using var engine = TestWorld.Create();
        var music = Player(new AudioClip("Musics/3", 90));
        music.Pitch = pitch;

        music.Play();
        engine.Run(60);

        Assert.Equal(expectedSeconds, music.Time, 4);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_stop_rewinds_and_a_long_frame_counts_a_third_of_a_second()
    {
        using var engine = TestWorld.Create();
        var music = Player(new AudioClip("Musics/3", 90));
        music.Play();
        engine.Tick(1f);
        Assert.Equal(1.0 / 3, music.Time, 4);

        music.Pause();
        engine.Run(30);
        Assert.Equal(1.0 / 3, music.Time, 4);
        Assert.False(music.IsPlaying);

        // Play after Pause goes on from the held 1/3 s, and 30 frames add 0.5 s.
        music.Play();
        engine.Run(30);
        Assert.Equal(1.0 / 3 + 0.5, music.Time, 4);

        music.Stop();
        Assert.Equal(0, music.Time);
        Assert.False(music.IsPlaying);
    }

    [Theory]
    [InlineData(true, 0.5, true)]
    [InlineData(false, 2.0, false)]
    public void At_the_end_a_looping_clip_wraps_and_another_stops(bool loop, double expectedSeconds, bool stillPlaying)
    {
        using var engine = TestWorld.Create();
        var music = Player(new AudioClip("Musics/menu", 2));
        music.Loop = loop;

        music.Play();
        // Ten frames of 0.25 s, each under the one-third cap, make 2.5 s. The 2 s clip wraps to
        // 0.5 when it loops; otherwise it stops and its position stays at the end, 2.0.
        engine.Run(10, 0.25f);

        Assert.Equal(expectedSeconds, music.Time, 4);
        Assert.Equal(stillPlaying, music.IsPlaying);
    }

    [Fact]
    public void Seeking_is_clamped_to_the_clip_a_new_clip_starts_stopped_at_0_and_volume_stays_in_0_to_1()
    {
        using var engine = TestWorld.Create();
        var music = Player(new AudioClip("Musics/3", 90));

        music.Time = 120;
        Assert.Equal(90, music.Time);
        music.Time = -4;
        Assert.Equal(0, music.Time);

        // Moves and starts the source first, so that the reset by the new clip shows in both the
        // position and the playing state.
        music.Time = 30;
        music.Play();
        music.Clip = new AudioClip("Musics/4", 60);
        Assert.Equal(0, music.Time);
        Assert.False(music.IsPlaying);

        music.Volume = 1.6f;
        Assert.Equal(1f, music.Volume);
        music.Volume = -1f;
        Assert.Equal(0f, music.Volume);
    }

    [Fact]
    public void One_shots_mix_over_the_clip_and_every_call_is_recorded()
    {
        using var engine = TestWorld.Create();
        var sfx = new GameObject("Sfx").AddComponent<AudioSource>();
        var tap = new AudioClip("Sounds/tap", 0.1);
        var star = new AudioClip("Sounds/star", 0.8);

        sfx.PlayOneShot(tap);
        sfx.PlayOneShot(star, 0.5f);
        sfx.PlayOneShot(tap);

        // Single also proves that the source uses one channel for all three sounds.
        var channel = engine.SimulatedAudio().Channels.Single();
        Assert.Equal(new[] { tap, star, tap }, channel.OneShots);
        // The record leaves out the volume: the star played at 0.5 reads like the others.
        Assert.Equal(new[] { "0: OneShot(Sounds/tap)", "0: OneShot(Sounds/star)", "0: OneShot(Sounds/tap)" }, engine.SimulatedAudio().Calls);
    }

    [Fact]
    public void A_destroyed_source_falls_silent()
    {
        using var engine = TestWorld.Create();
        var music = Player(new AudioClip("Musics/3", 90));
        music.Play();
        // Fetched before the destroy, so the channel can still be examined once its source is
        // gone.
        var channel = engine.SimulatedAudio().Channels.Single();

        GameObject.Destroy(music.GameObject);
        // Runs one more frame, so that a destruction put off to the end of a frame has taken place
        // before the checks.
        engine.Tick(TestWorld.Frame60);

        Assert.False(channel.IsPlaying);
        Assert.Equal("0: Dispose", engine.SimulatedAudio().Calls[^1]);
    }

    [Theory]
    [InlineData("Sounds/tap", "tap.wav", 1.5)]
    [InlineData("Musics/3", "3.ogg", 3.0)]
    public void Clips_load_by_asset_path_with_their_length_read_from_the_file_header(string assetPath, string fileName, double expectedSeconds)
    {
        var content = Directory.CreateTempSubdirectory("fourfall-audio-");
        try
        {
            // The asset path gives the folder but no extension, so the loader has to find the .wav
            // or .ogg by itself.
            var file = Path.Combine(content.FullName, Path.GetDirectoryName(assetPath)!, fileName);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, fileName.EndsWith(".wav") ? Wav(44100, 1.5) : Ogg(44100, 3 * 44100));
            // Declared inside the try, so the engine is disposed before the finally block deletes
            // its content folder.
            using var engine = TestWorld.Create(content.FullName);

            var clip = engine.Assets.LoadClip(assetPath);

            Assert.NotNull(clip);
            Assert.Equal(assetPath, clip.Name);
            Assert.Equal(expectedSeconds, clip.LengthSeconds, 4);
            Assert.Same(clip, engine.Assets.LoadClip(assetPath));
        }
        finally
        {
            content.Delete(recursive: true);
        }
    }

    /// <summary>A 16-bit mono PCM WAV of silence.</summary>
    private static byte[] Wav(int sampleRate, double seconds)
    {
        // Two bytes a sample: 1.5 s at 44100 Hz is 66150 samples, or 132300 bytes. They stay zero,
        // which is silence.
        var dataBytes = (int)(sampleRate * seconds) * 2;
        var bytes = new byte[44 + dataBytes];
        "RIFF"u8.CopyTo(bytes);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        // The format chunk: 16 bytes long, PCM, one channel, then sample rate, bytes per second,
        // bytes per frame and bits per sample. Data size over bytes per second gives the length:
        // 132300 / 88200 = 1.5 s.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), dataBytes);
        return bytes;
    }

    /// <summary>Two Ogg pages: the Vorbis identification header, then a last page carrying the final granule.</summary>
    private static byte[] Ogg(int sampleRate, long samples)
    {
        // The first page takes 58 bytes: a 27-byte page header, one segment-table byte and a
        // 30-byte packet. The second is a bare 27-byte header, which makes 85.
        var bytes = new byte[85];
        "OggS"u8.CopyTo(bytes);
        // One segment, and in the next byte its length of 30. The packet then starts at byte 28
        // with its type, 1.
        bytes[26] = 1;
        bytes[27] = 30;
        bytes[28] = 1;
        "vorbis"u8.CopyTo(bytes.AsSpan(29));
        bytes[39] = 2;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), sampleRate);
        "OggS"u8.CopyTo(bytes.AsSpan(58));
        // The granule position lies 6 bytes into a page, here 58 + 6 = 64. On the last page it is
        // the total sample count, so 132300 / 44100 gives 3 s.
        BinaryPrimitives.WriteInt64LittleEndian(bytes.AsSpan(64), samples);
        return bytes;
    }
}

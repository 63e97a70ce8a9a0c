/*
 * Checks how the menu and song music fades, loops, changes pitch and rewinds, by calling
 * MusicManager and reading the simulated audio channel beneath it. Build supplies the pair with a
 * 90-second clip loaded, and only the fade needs further ticks.
 */
using Fourfall.Engine.Audio;
using Fourfall.Engine.Scene;
using Fourfall.Game.Audio;
using Fourfall.Game.Tests.Support;

namespace Fourfall.Game.Tests.Audio;

public class MusicTests
{
    /// <summary>
    /// The tick comes before LoadMusic so that the new components have had a frame. Single then
    /// requires the engine to hold exactly one channel.
    /// </summary>
    private static (MusicManager Music, SimulatedAudioBackend.SimulatedChannel Channel) Build()
    {
        var engine = TestWorld.Create();
        var node = new GameObject("MUSIC");
        var source = node.AddComponent<AudioSource>();
        var music = node.AddComponent<MusicManager>();
        engine.Tick(1f / 60);
        music.LoadMusic(new AudioClip("Musics/1", 90));
        var channel = ((SimulatedAudioBackend)engine.Audio).Channels.Single();
        _ = source;
        return (music, channel);
    }

    [Fact]
    public void Choosing_a_song_fades_the_menu_music_in_20_frames_and_stops_it_on_the_21st()
    {
        var (music, channel) = Build();
        music.PlayMusic();
        music.LoopMusic(true);

        music.ClickPlay();
        var frames = 0;
        while (music.isClickPlay)
        {
            music.Engine.Tick(1f / 60);
            frames++;
        }

        Assert.Equal(21, frames);
        Assert.False(channel.IsPlaying);
        Assert.False(channel.Loop);
        // The fade ends with the volume back at 1, so the next song does not start silent.
        Assert.Equal(1, channel.Volume);
    }

    [Fact]
    public void With_the_music_switched_off_no_fade_starts_and_the_loop_stays()
    {
        var (music, channel) = Build();
        music.LoopMusic(true);
        music.setVolume(0);

        music.ClickPlay();

        Assert.False(music.isClickPlay);
        Assert.True(channel.Loop);
        // At volume 0 even an explicit request to end the loop is ignored.
        music.LoopMusic(false);
        Assert.True(channel.Loop);
    }

    [Fact]
    public void Endless_passes_raise_the_pitch_until_a_reset()
    {
        var (music, channel) = Build();

        music.EnlessMusic();
        music.EnlessMusic();
        // Each pass adds 0.15: 1 + 0.15 + 0.15 = 1.3. The song also restarts from 0.
        Assert.Equal(1.3f, channel.Pitch, 4);
        Assert.Equal(0, channel.PositionSeconds);

        music.ResetMusic();
        Assert.Equal(1f, channel.Pitch);
    }

    // A roll-back of 560 units: 0.7 s at the song's speed of 800 (pitch 1), 560 / 920 s in the second pass
    // (pitch 1.15), which must still rewind 0.7 s of the song to meet the notes that rolled back.
    [Theory]
    [InlineData(10.0, 0.7f, 1f, 9.3)]
    [InlineData(10.0, 560f / 920, 1.15f, 9.3)]
    [InlineData(10.0, 560f / 1040, 1.3f, 9.3)]
    [InlineData(0.3, 0.7f, 1f, 0.0)]
    public void A_continue_rewinds_the_song_as_far_as_the_notes_rolled_back_and_never_before_the_start(
        double position, float rollBackSeconds, float pitch, double expected)
    {
        var (music, channel) = Build();
        channel.Pitch = pitch;
        channel.PositionSeconds = position;

        // Seconds are multiplied by pitch: in the third row 560 / 1040 s × 1.3 = 0.7 s, so 10
        // becomes 9.3. In the last row 0.3 - 0.7 is negative and stops at 0.
        music.GetTimeContinues(rollBackSeconds);

        Assert.Equal(expected, channel.PositionSeconds, 4);
    }
}

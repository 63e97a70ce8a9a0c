using System.Numerics;
using Fourfall.Engine.Input;
using Fourfall.Game.Audio;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Tests.Support;

namespace Fourfall.Game.Tests.Gameplay;

/// <summary>
/// The map follows the music while it plays. A stall is played here by the simulated sound card running
/// ahead of the frames (a frame's time is capped, a card's is not); speed 800, so 10 ms of song is 8 units.
/// </summary>
public class MapMusicSyncTests
{
    private const int Speed = 800;

    private static FixtureContent Content() => new FixtureContent().WithLevel(1, Speed, FixtureContent.Staircase(40));

    /// <summary>The run started and note 1 hit at <paramref name="frameSeconds"/> a frame: the music plays from 0.</summary>
    private static PlayHarness Playing(FixtureContent content, float frameSeconds = PlayHarness.Frame, int offsetMs = 0)
    {
        var h = new PlayHarness(content.CreateEngine(), 1);
        // After the first launch's reset of the player's data, as a player would set it.
        AudioOffset.WriteMilliseconds(h.Engine.Preferences, offsetMs);
        h.WaitUntilReady();
        h.TapStartNote();
        while (h.Runner.lstNotes[1].Transform.Position.Y - h.Runner.speed * frameSeconds >= -420)
            h.Engine.Tick(frameSeconds);
        var p = h.Runner.lstNotes[1].Transform.Position;
        var screen = Fourfall.Engine.Rendering.PlayArea.SceneToScreen(new Vector2(p.X, p.Y - h.Runner.speed * frameSeconds + 40));
        h.Engine.Input.Next.Touches.Add(new Touch(5, screen, TouchPhase.Began));
        h.Engine.Tick(frameSeconds);
        Assert.Equal(1, h.Runner.countIdNote);
        return h;
    }

    /// <summary>Frames played by the autoplay player, so no note falls.</summary>
    private static void Play(PlayHarness h, float seconds, float frameSeconds = PlayHarness.Frame)
    {
        var autoplay = new AutoplayPlayer();
        for (var t = 0f; t < seconds - 1e-4f; t += frameSeconds)
        {
            autoplay.FillInput(h.Engine);
            h.Engine.Tick(frameSeconds);
        }
        Assert.False(h.Runner.isCollDownLose, "a note fell");
    }

    /// <summary>Where the map stands in the song against where the player hears it, in ms (positive: the map is ahead).</summary>
    private static double DriftMs(PlayHarness h, float passStartY) =>
        ((passStartY - h.Runner.Transform.Position.Y) / Speed - MusicManager.instance!.MusicClockSeconds) * 1000;

    [Theory]
    [InlineData(0.300, 1f / 60)]
    [InlineData(0.300, 0.1f)]
    [InlineData(0.020, 1f / 60)]
    [InlineData(0.020, 0.1f)]
    [InlineData(-0.020, 1f / 60)]
    public void After_a_stall_the_map_catches_up_with_the_music(double cardRanAheadSeconds, float frameSeconds)
    {
        using var content = Content();
        var h = Playing(content, frameSeconds);
        var passStartY = h.Runner.Transform.Position.Y;
        Play(h, 0.5f, frameSeconds);
        Assert.InRange(DriftMs(h, passStartY), -0.01, 0.01);

        var note = h.Runner.lstNotes[8].Transform;
        var before = note.Position.Y;
        h.MusicChannel.RunAhead(cardRanAheadSeconds);
        h.Engine.Tick(frameSeconds);
        var extraUnits = before - Speed * frameSeconds - note.Position.Y;
        if (Math.Abs(cardRanAheadSeconds) >= MapMusicSync.SnapSeconds)
        {
            // A stall: the notes jump to where the song is, in the same frame.
            Assert.Equal(cardRanAheadSeconds * Speed, extraUnits, 1);
        }
        else
        {
            // A small drift is taken up over a few frames, never overshooting.
            Assert.InRange(Math.Abs(extraUnits), 0.5, Math.Abs(cardRanAheadSeconds * Speed) - 0.5);
            Assert.Equal(Math.Sign(cardRanAheadSeconds), Math.Sign(extraUnits));
        }
        Play(h, 0.5f, frameSeconds);
        Assert.InRange(DriftMs(h, passStartY), -MapMusicSync.ToleranceSeconds * 1000, MapMusicSync.ToleranceSeconds * 1000);
    }

    [Fact]
    public void After_a_continue_the_map_meets_the_music_in_the_first_frame_it_plays()
    {
        // The miss pauses the song in the frame whose time it has already played, while the map rolls back
        // instead of scrolling in it: the resumed song stands a frame ahead of the notes, until the map meets it.
        using var content = Content();
        var h = Playing(content);
        var passStartY = h.Runner.Transform.Position.Y;
        Play(h, 1.0f);
        // Nobody taps: the next note reaches the wall.
        for (var i = 0; i < 300 && !h.Runner.isCollDownLose; i++)
            h.Tick();
        while (h.Runner.isCollDownLose)
            h.Tick();
        h.Runner.ContinuesNow();
        var autoplay = new AutoplayPlayer();
        for (var i = 0; i < 10 && !h.MusicChannel.IsPlaying; i++)
        {
            autoplay.FillInput(h.Engine);
            h.Tick();
        }
        Assert.True(h.MusicChannel.IsPlaying, "the resume hit started the song");
        autoplay.FillInput(h.Engine);
        h.Tick();
        Assert.InRange(DriftMs(h, passStartY), -0.05, 0.05);
    }

    public static TheoryData<string> SilentMusicStates => new() { "after the start tap", "rolling back", "awaiting the resume hit", "between passes" };

    /// <summary>Wherever the (stopped or paused) music stands, the map moves exactly as the runner scrolls it.</summary>
    [Theory]
    [MemberData(nameof(SilentMusicStates))]
    public void Without_the_music_playing_the_map_is_never_corrected(string state)
    {
        using var content = Content();
        PlayHarness h;
        if (state == "after the start tap")
        {
            h = new PlayHarness(content.CreateEngine(), 1);
            h.WaitUntilReady();
            h.TapStartNote();
        }
        else
        {
            h = Playing(content);
            h.Tick(30);
            if (state == "between passes")
                h.Runner.SetLoopMap();
            else
                h.Runner.CollWallLose();
            if (state == "awaiting the resume hit")
            {
                while (h.Runner.isCollDownLose)
                    h.Tick();
                h.Runner.ContinuesNow();
            }
        }
        h.MusicChannel.PositionSeconds = 7.5;
        var corrections = h.Runner.musicSync.Corrections;
        for (var frame = 0; frame < 20; frame++)
        {
            var y = h.Runner.Transform.Position.Y;
            var rolling = h.Runner.isCollDownLose;
            var still = h.Runner.isContinues;
            h.Tick();
            if (rolling && !h.Runner.isCollDownLose)
                break;
            var expected = rolling ? Speed * PlayHarness.Frame : still ? 0 : -h.Runner.speed * PlayHarness.Frame;
            Assert.Equal(y + expected, h.Runner.Transform.Position.Y, 3);
        }
        Assert.False(h.MusicChannel.IsPlaying);
        Assert.Equal(corrections, h.Runner.musicSync.Corrections);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_whole_autoplay_run_needs_no_correction_at_steady_or_long_frames(bool longFrames)
    {
        // Silent runs and the tests keep the music on game time: the map and the song never part.
        using var content = Content();
        var h = new PlayHarness(content.CreateEngine(), 1);
        h.WaitUntilReady();
        var autoplay = new AutoplayPlayer();
        var random = new Random(3);
        var followedFrames = 0;
        for (var frame = 0; frame < 3000 && h.Runner.isRunGame | h.Runner.countIdNote == 0; frame++)
        {
            autoplay.FillInput(h.Engine);
            h.Engine.Tick(longFrames ? 0.05f + (float)random.NextDouble() * 0.15f : PlayHarness.Frame);
            if (h.MusicChannel.IsPlaying && h.Runner.isRunGame)
                followedFrames++;
        }
        Assert.True(followedFrames > 100, $"the music played in {followedFrames} frames");
        Assert.Equal(0, h.Runner.musicSync.Corrections);
    }

    [Theory]
    [InlineData(100)]
    [InlineData(250)]
    [InlineData(-100)]
    public void The_audio_offset_shifts_the_judged_position_by_exactly_its_amount(int offsetMs)
    {
        // At the same point of the song, a player who hears it offsetMs late meets each note that much later:
        // the note stands offsetMs x 0.8 units higher on the screen.
        using var content = Content();
        var plain = Playing(content);
        var offset = Playing(content, offsetMs: offsetMs);
        var plainY = NoteYWhenTheMusicReaches(plain, 2.0);
        var offsetY = NoteYWhenTheMusicReaches(offset, 2.0);
        Assert.Equal(offsetMs / 1000.0 * Speed, offsetY - plainY, 2);
        Assert.Equal(0, offset.Runner.musicSync.Corrections);
    }

    private static float NoteYWhenTheMusicReaches(PlayHarness h, double seconds)
    {
        var autoplay = new AutoplayPlayer();
        for (var i = 0; i < 600 && !(h.MusicChannel.IsPlaying && h.MusicChannel.PositionSeconds >= seconds - 1e-4); i++)
        {
            autoplay.FillInput(h.Engine);
            h.Tick();
        }
        return h.Runner.lstNotes[10].Transform.Position.Y;
    }
}

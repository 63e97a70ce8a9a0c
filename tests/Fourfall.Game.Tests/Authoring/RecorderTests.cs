/*
 * Checks the level recorder by driving it with key scripts on the simulated clock and reading back
 * the map it builds. Each test writes a fixture content folder, builds a RecorderRig over it,
 * which loads the recorder scene and ticks once, then plays a script and inspects the map's
 * children, the panel text or the log. Child 0 of the map is the start note, so recorded notes
 * begin at child 1. CREATE.speed and CREATE.isRunCreate are read through the type, not through a
 * rig, so they are shared by the recorders of the whole process.
 */
using Fourfall.Engine.Physics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Engine.UI;
using Fourfall.Game.Authoring;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Gameplay.Maps;
using Fourfall.Game.Tests.Support;

namespace Fourfall.Game.Tests.Authoring;

public class RecorderTests
{
    /// <summary>
    /// Level 1 is in the catalogue at the given speed but has no map file, because the recorder is
    /// what makes one. The caller disposes the returned content.
    /// </summary>
    private static FixtureContent Level(int speed) =>
        new FixtureContent().WithLevel(1, speed, Array.Empty<ChartNote>(), withMap: false);

    // A note moves speed x held time; it is a long note only when that is more than 480 units.
    //   800/s, 1/60 s frames: 30 frames (0.5 s) move 400, 42 frames (0.7 s) move 560.
    //   640/s, 1/64 s frames: 10 units a frame, exact in binary, so 48 frames move exactly 480 and 49 move 490.
    [Theory]
    [InlineData(800, 60, 30, false, 400, 0, "")]
    [InlineData(800, 60, 42, true, 560, 355, "+2")]
    [InlineData(640, 64, 48, false, 480, 0, "")]
    [InlineData(640, 64, 49, true, 490, 285, "+2")]
    public void A_press_becomes_a_long_note_only_when_its_note_moved_more_than_480(
        int speed, int framesPerSecond, int heldFrames, bool isLong, float movedUnits, float lineUnits, string bonus)
    {
        // Speed and frame rate together set the units per frame: 640 at 64 frames a second is 10,
        // which puts 48 frames exactly on the limit and shows that 480 itself still counts as a
        // tap.
        using var content = Level(speed);
        var rig = new RecorderRig(content, 1, frameSeconds: 1f / framesPerSecond);

        // The hold is written in seconds and the rig rounds it back to a frame: 42 / 60 gives 0.7
        // s, which lands on frame 42 again.
        rig.Play(FormattableString.Invariant($"+A@0 -A@{heldFrames / (double)framesPerSecond}"));

        var note = rig.Map.GetChild(1);
        var sprite = note.GetComponent<Sprite>()!;
        // A note starts at height 0 and falls while its key is held, so its Y is minus the
        // distance moved.
        Assert.Equal(-movedUnits, note.Transform.Position.Y, 0.01f);
        Assert.Equal(isLong, note.GetComponent<InfoNote>()!.isLong);
        Assert.NotNull(note.GetComponent<BoxCollider>());
        // A tap keeps the fixed 320 height however far it moved and gets none of the long note's
        // child objects.
        if (!isLong)
        {
            Assert.Equal(("Skins", "0", 320f), (sprite.Atlas, sprite.Image, sprite.Height));
            Assert.Empty(note.Children);
            return;
        }
        Assert.Equal(("Play", "node_long"), (sprite.Atlas, sprite.Image));
        Assert.Equal(movedUnits, sprite.Height, 0.01f);
        Assert.Equal(new[] { "guide", "bar", "plus" }, note.Children.Select(c => c.Name));
        // The line is the first child of "guide". Its expected height is the moved distance less
        // 205 (560 gives 355, 490 gives 285), and its centre sits at half the distance less 80
        // (200 and 165).
        var line = note.GetChild(0).GetChild(0);
        Assert.Equal(lineUnits, line.GetComponent<Sprite>()!.Height, 0.01f);
        Assert.Equal(movedUnits / 2 - 80, line.Transform.LocalPosition.Y, 0.01f);
        var info = note.GetComponent<InfoNote>()!;
        Assert.Equal(bonus, info.ScorePlus!.Text);
        // The bonus text and the TapLong object are already filled in by the recorder but must
        // start hidden.
        Assert.False(info.ScorePlus.GameObject.ActiveSelf);
        Assert.False(info.TapLong!.GameObject.ActiveSelf);
        // InfoNote must point at these very objects in the note's own tree: HeadLong is the first
        // child of "bar", CirLong is "guide" itself.
        Assert.Same(note.GetChild(1).GetChild(0), info.HeadLong);
        Assert.Same(note.GetChild(0), info.CirLong);
    }

    // The recorder lays notes out at the speed the game will play the map at, read as the game reads the catalogue.
    [Theory]
    [InlineData("""{"Level":[{"id":1,"name":"A","speed":812.7,"type":0,"price":0}]}""", 812f, null)]
    [InlineData("""{"Level":[{"id":1,"name":"A","speed":800,"type":0,"price":0}]}""", 800f, null)]
    [InlineData("""{"Level":[{"id":1,"name":"A","speed":20,"type":0,"price":0}]}""", 0f, "levels.json: Level[0] \"speed\" is 20")]
    [InlineData("""{"Level":[]}""", 0f, "level 1 has no speed in the level catalogue")]
    [InlineData("""{"Level":[""", 0f, "levels.json: not valid JSON")]
    public void The_recording_speed_is_the_speed_the_game_plays_the_level_at(string catalogue, float expected, string? problem)
    {
        using var content = Level(800);
        // The catalogue has to be replaced before the rig is built, since the rig's constructor
        // loads the scene that reads it.
        content.WriteRaw("levels.json", catalogue);
        var rig = new RecorderRig(content, 1);

        // A fraction is cut off, not rounded: 812.7 gives 812. An unusable catalogue must give 0,
        // together with a problem text, not a speed kept from an earlier recorder.
        Assert.Equal(expected, CREATE.speed);
        if (problem is null)
            Assert.Null(rig.Recorder.Problem);
        else
            Assert.StartsWith(problem, rig.Recorder.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Notes_are_ordered_by_press_and_named_by_release_and_the_last_pressed_ends_the_map()
    {
        // A  x-----------o        press A, press S, release S, release A, then E
        // S      x---o
        using var content = Level(800);
        var rig = new RecorderRig(content, 1);

        rig.Play("+A@0 +S@0.1 -S@0.2 -A@0.3 -E@1");

        // Children follow the order of pressing, so A is child 1 although it is released last.
        // Names count releases: S goes up first and is "1", A is "2".
        var (a, s) = (rig.Map.GetChild(1), rig.Map.GetChild(2));
        Assert.Equal((-270f, "2"), (a.Transform.LocalPosition.X, a.Name));
        Assert.Equal((-90f, "1"), (s.Transform.LocalPosition.X, s.Name));
        Assert.False(a.GetComponent<InfoNote>()!.isNoteLate);
        // The late mark belongs to the note pressed last, here S, even though A was still held
        // after S was released.
        Assert.True(s.GetComponent<InfoNote>()!.isNoteLate);
    }

    [Fact]
    public void Two_keys_going_down_in_one_frame_give_two_notes_at_one_height_in_lane_order()
    {
        using var content = Level(800);
        var rig = new RecorderRig(content, 1);

        // D is written before A in the script, yet A must come first in the map: within one frame
        // the lane decides the order, not the order in which the keys arrived.
        rig.Play("+D@0 +A@0 -A@0.2 -D@0.2");

        // Three children are the start note and the two recorded ones.
        Assert.Equal(3, rig.Map.Children.Count);
        var (first, second) = (rig.Map.GetChild(1).Transform.Position, rig.Map.GetChild(2).Transform.Position);
        Assert.Equal((-270f, 90f), (first.X, second.X));
        Assert.Equal(first.Y, second.Y);
    }

    [Fact]
    public void E_stops_the_notes_and_puts_the_start_note_at_minus_480_and_the_first_note_at_720()
    {
        // At 800/s a note pressed 1.5 s after the first stands 1200 higher.
        using var content = Level(800);
        var rig = new RecorderRig(content, 1);

        rig.Play("+F@0 -F@0.1 +S@1.5 -S@1.6 -E@2.5");
        // Half a second more at 60 frames a second would move a running note 400 units, so the
        // heights below hold only if E really stopped them.
        rig.Tick(30);

        var map = rig.Map;
        Assert.Equal("1", map.Name);
        Assert.Equal(-480, map.GetChild(0).Transform.Position.Y, 0.01f);
        // Lanes stand 180 apart (A at -270, S at -90, D at 90), so 270 is the lane of F, the first
        // key pressed.
        Assert.Equal(270, map.GetChild(0).Transform.Position.X);
        Assert.Equal(720, map.GetChild(1).Transform.Position.Y, 0.01f);
        Assert.Equal(1920, map.GetChild(2).Transform.Position.Y, 0.01f);
        // NodeCreate must be gone from the start note as well as the recorded ones once the map is
        // finished.
        Assert.All(map.Children, c => Assert.Null(c.GetComponent<NodeCreate>()));
        Assert.False(CREATE.isRunCreate);
        var startClick = map.GetChild(0).GetComponent<Button>()!;
        // The start note's button must call the MapManager on this same map root, so that the
        // finished map can be started by itself.
        Assert.Same(map.GetComponent<MapManager>(), startClick.Target);
        Assert.Equal("ButtonStartGame", startClick.MethodName);
    }

    [Fact]
    public void The_first_lane_key_starts_the_song_from_its_start_and_E_before_it_finishes_nothing()
    {
        using var content = Level(800);
        var rig = new RecorderRig(content, 1);
        var music = ((Fourfall.Engine.Audio.SimulatedAudioBackend)rig.Engine.Audio).Channels;

        rig.Play("-E@0");
        // An ignored E leaves the map empty and still called "MAP"; a finished one takes the
        // level's number as its name.
        Assert.Empty(rig.Map.Children);
        Assert.Equal("MAP", rig.Map.Name);
        Assert.Null(rig.Panel.LastStored);
        Assert.DoesNotContain(music, c => c.IsPlaying);
        Assert.StartsWith("Idle", rig.PanelText, StringComparison.Ordinal);

        // Each Play call counts its script from frame 0 again, so this press comes after the E
        // above.
        rig.Play("+S@0");
        Assert.Single(music, c => c.IsPlaying && c.Clip?.Name == "Musics/1" && !c.Loop);
        Assert.True(CREATE.isRunCreate);
        Assert.StartsWith("Recording", rig.PanelText, StringComparison.Ordinal);
    }

    [Fact]
    public void Each_L_shows_the_next_map_logs_its_long_notes_and_a_later_E_names_the_map_after_it()
    {
        // Level 2's map has long notes 2 and 4; level 3 has none; level 4 has no map.
        using var content = Level(800)
            .WithLevel(2, 800, new ChartNote[] { new(0, 0), new(1, 0.5, 0.9), new(2, 2), new(3, 2.5, 1) })
            .WithLevel(3, 800, FixtureContent.Staircase(3));
        var rig = new RecorderRig(content, 1);

        rig.Play("-L@0");
        // Kept so that the next L can be shown to destroy this map when it puts its own in place.
        var first = rig.Recorder.objOld!;
        Assert.Equal(2, rig.Recorder.id);
        Assert.Equal(-480, first.GetChild(0).Transform.Position.Y);
        // The log holds the 1-based positions of the long notes: at 800 a second the holds of 0.9
        // s and 1 s move 720 and 800 units, both over 480.
        Assert.Equal(new[] { "2", "4" }, rig.Engine.Log.Lines);

        rig.Play("-L@0");
        Assert.Equal(3, rig.Recorder.id);
        Assert.True(first.IsDestroyed);
        Assert.Equal("3", rig.Recorder.objOld!.Name);
        // Still the two lines from level 2, as level 3 has no long note to log.
        Assert.Equal(2, rig.Engine.Log.Lines.Count);

        rig.Play("-L@0");
        Assert.Equal(4, rig.Recorder.id);
        // With no map to load, the id still moves on to 4, but level 3's map stays on show and the
        // panel reports the missing one.
        Assert.False(rig.Recorder.objOld!.IsDestroyed);
        Assert.Contains("Maps/4 is missing", rig.PanelText, StringComparison.Ordinal);

        // Recording now works under id 4, so both the map's name and the stored file follow the id
        // reached with L, not the level the rig was opened with.
        rig.Play("+A@0 -A@0.1 -E@0.5");
        Assert.Equal("4", rig.Map.Name);
        Assert.Equal(rig.MapFile(4), rig.Panel.LastStored!.Path);
        Assert.True(File.Exists(rig.MapFile(4)));
    }
}

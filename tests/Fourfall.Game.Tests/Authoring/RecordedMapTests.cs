using System.Text.Json.Nodes;
using Fourfall.Game.Authoring;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Gameplay.Maps;
using Fourfall.Game.Run;
using Fourfall.Game.Tests.Support;

namespace Fourfall.Game.Tests.Authoring;

public class RecordedMapTests
{
    // At 800/s: a tap in lane A at 0 s, a 0.9 s hold (720 units) in lane S at 0.5 s, taps in F at 1.5 s and D at 2 s.
    private static readonly ChartNote[] Chart = { new(0, 0), new(1, 0.5, 0.9), new(3, 1.5), new(2, 2.0) };

    /// <summary>
    /// Level 1 at speed 800 with no notes and no map file, so a map found later was put there by
    /// the test or the recorder. The caller disposes of the content.
    /// </summary>
    private static FixtureContent Level() => new FixtureContent().WithLevel(1, 800, Array.Empty<ChartNote>(), withMap: false);

    [Fact]
    public void A_recording_is_stored_as_the_map_the_builder_makes_of_the_same_chart()
    {
        using var content = Level();
        var rig = new RecorderRig(content, 1);

        rig.Play(RecorderRig.ScriptFor(Chart));

        var path = rig.MapFile(1);
        Assert.True(rig.Panel.LastStored!.Saved);
        Assert.Contains("saved to " + path, rig.PanelText, StringComparison.Ordinal);
        var stored = MapJson.Read(File.ReadAllText(path), "1.json", out var errors);
        Assert.Empty(errors);
        // The stored map was timed from key presses, so it is compared with a tolerance rather
        // than as text.
        AssertSameMap(MapBuilder.Build(1, 800, Chart), stored!);
    }

    [Theory]
    [InlineData(0.62)] // 496 units at 800/s: just long enough to be a long note
    [InlineData(0.9)]
    [InlineData(1.61)] // 1288 units: a hold taller than the screen
    [InlineData(2.37)]
    public void A_recorded_map_and_the_built_map_of_its_chart_both_pass_the_map_check(double holdSeconds)
    {
        // The recorder, the builder and the check each lay out the long note's guide, bar and bonus label: none
        // of them may drift from the others, whatever the length.
        var chart = new ChartNote[] { new(0, 0), new(2, 0.4, holdSeconds), new(1, holdSeconds + 0.6) };
        using var content = Level();
        var rig = new RecorderRig(content, 1);

        rig.Play(RecorderRig.ScriptFor(chart));

        var recorded = MapJson.Read(File.ReadAllText(rig.MapFile(1)), "1.json", out var errors);
        Assert.Empty(errors);
        Assert.Equal(1, recorded!.Root.Children.Count(c => c.Note?.IsLong == true));
        Assert.Empty(MapValidator.Validate(recorded));
        Assert.Empty(MapValidator.Validate(MapBuilder.Build(1, 800, chart)));
    }

    [Fact]
    public void Storing_again_keeps_the_previous_file_as_a_backup_and_leaves_no_temporary_file()
    {
        using var content = Level();
        var path = RecordedMapStore.DefaultPath(content.Root, 1);
        // Not valid map JSON on purpose: the backup must keep the old file as it was, without
        // needing to read it.
        File.WriteAllText(path, "the previous map");
        var rig = new RecorderRig(content, 1);

        rig.Play(RecorderRig.ScriptFor(Chart));

        Assert.Equal("the previous map", File.ReadAllText(path + ".bak"));
        Assert.Equal(path + ".bak", rig.Panel.LastStored!.BackupPath);
        Assert.NotNull(MapJson.Read(File.ReadAllText(path), "1.json", out _));
        // The folder's full listing is compared, so a leftover file of any name fails the test.
        Assert.Equal(new[] { "1.json", "1.json.bak" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_recording_with_notes_overlapping_in_a_lane_is_saved_and_warned_about()
    {
        // Two presses of A 0.3 s apart at 600: the second tap note starts 180 units up the first one's 320.
        using var content = new FixtureContent().WithLevel(1, 600, Array.Empty<ChartNote>(), withMap: false);
        var rig = new RecorderRig(content, 1);

        rig.Play("+A@0 -A@0.1 +A@0.3 -A@0.4 -E@1");

        var path = rig.MapFile(1);
        Assert.True(rig.Panel.LastStored!.Saved, rig.Panel.LastStored.Problem);
        Assert.False(File.Exists(path + ".rejected"));
        Assert.Contains("saved to " + path, rig.PanelText, StringComparison.Ordinal);
        Assert.Contains("overlaps note \"1\" in its lane", rig.PanelText, StringComparison.Ordinal);
        Assert.Contains(rig.Engine.Log.Lines, l => l.Contains("warning", StringComparison.Ordinal) && l.Contains("overlaps", StringComparison.Ordinal));

        var harness = new PlayHarness(content.CreateEngine(), 1);
        harness.WaitUntilReady();
        Assert.Equal(3, harness.Runner.lstNotes.Count);
    }

    [Fact]
    public void A_recording_the_game_would_refuse_leaves_the_playable_map_alone_and_shows_why()
    {
        // A key pressed after E makes a note that stands still; a second E then marks it as the end of the map
        // beside the first end: a map with two ends cannot be played.
        using var content = Level();
        var path = RecordedMapStore.DefaultPath(content.Root, 1);
        var rig = new RecorderRig(content, 1);
        rig.Play("+A@0 -A@0.1 +S@0.5 -S@0.6 -E@1");
        var playable = File.ReadAllText(path);

        rig.Play("+D@0.2 -D@0.3 -E@0.5");

        Assert.Equal(playable, File.ReadAllText(path));
        Assert.False(rig.Panel.LastStored!.Saved);
        Assert.Contains("Finished, not playable: 1.json: note 2 (\"2\") is marked as the end of the map", rig.PanelText, StringComparison.Ordinal);
        Assert.Contains(path + ".rejected", rig.PanelText, StringComparison.Ordinal);
        Assert.True(File.Exists(path + ".rejected"));
    }

    [Fact]
    public void A_recording_goes_to_the_checkout_and_beside_the_built_game_which_plays_it_at_once()
    {
        // The checkout's content is where maps are kept and what every build copies beside the game; the game
        // reads the copy beside it. An old map of level 1 stands in both.
        using var checkout = Level();
        using var built = Level();
        var old = MapJson.Write(MapBuilder.Build(1, 800, FixtureContent.Staircase(9)));
        File.WriteAllText(RecordedMapStore.DefaultPath(checkout.Root, 1), old);
        File.WriteAllText(RecordedMapStore.DefaultPath(built.Root, 1), old);
        var paths = RecordedMapStore.DefaultPaths(built.Root, checkout.Root, 1);
        Assert.Equal(new[] { RecordedMapStore.DefaultPath(checkout.Root, 1), RecordedMapStore.DefaultPath(built.Root, 1) }, paths);
        var rig = new RecorderRig(built, 1, outputPaths: paths);

        rig.Play(RecorderRig.ScriptFor(Chart));

        Assert.True(rig.Panel.LastStored!.Saved, rig.Panel.LastStored.Problem);
        var recorded = File.ReadAllText(RecordedMapStore.DefaultPath(checkout.Root, 1));
        Assert.Equal(recorded, File.ReadAllText(RecordedMapStore.DefaultPath(built.Root, 1)));
        Assert.Contains(RecordedMapStore.DefaultPath(built.Root, 1), rig.PanelText, StringComparison.Ordinal);
        var harness = new PlayHarness(built.CreateEngine(), 1);
        harness.WaitUntilReady();
        Assert.Equal(Chart.Length + 1, harness.Runner.lstNotes.Count);

        // Without a checkout (a game run from its own folder) the map goes beside the game only.
        Assert.Equal(new[] { RecordedMapStore.DefaultPath(built.Root, 1) }, RecordedMapStore.DefaultPaths(built.Root, null, 1));
        Assert.Single(RecordedMapStore.DefaultPaths(built.Root, built.Root + "/", 1));
    }

    [Fact]
    public void A_map_that_cannot_be_written_is_reported_on_screen_without_throwing()
    {
        using var content = Level();
        // A folder cannot be made inside a file.
        var rig = new RecorderRig(content, 1, outputPath: Path.Combine(content.Root, "levels.json", "1.json"));

        rig.Play(RecorderRig.ScriptFor(Chart));

        Assert.False(rig.Panel.LastStored!.Written);
        Assert.Contains("not saved: could not write", rig.PanelText, StringComparison.Ordinal);
    }

    [Fact]
    public void A_recorded_map_loads_and_autoplay_hits_every_note_of_its_first_pass()
    {
        using var content = Level();
        var rig = new RecorderRig(content, 1);
        rig.Play(RecorderRig.ScriptFor(Chart));
        Assert.True(rig.Panel.LastStored!.Saved, rig.Panel.LastStored.Problem);

        var harness = new PlayHarness(content.CreateEngine(), 1);
        harness.WaitUntilReady();
        // The runner holds one note more than the chart, five for these four, which is why the
        // loop below counts hits against Chart.Length and not against this list.
        Assert.Equal(Chart.Length + 1, harness.Runner.lstNotes.Count);
        var autoplay = new AutoplayPlayer();
        var failed = false;
        // Stops at the fourth hit or after 1200 frames, 20 seconds at 60 a second, so a missed
        // note ends in a failed check and not in an endless loop.
        for (var frame = 0; frame < 60 * 20 && TimeLine.instance!.countNote < Chart.Length; frame++)
        {
            autoplay.FillInput(harness.Engine);
            harness.Tick();
            // Gathers the flag over all frames, so a loss that is cleared again later still
            // counts.
            failed |= harness.Runner.isCollDownLose;
        }

        Assert.False(failed, "a recorded note reached the wall untapped");
        Assert.Equal(Chart.Length, TimeLine.instance!.countNote);
        Assert.True(harness.MusicChannel.IsPlaying);
    }

    /// <summary>
    /// The two maps hold the same tree, names of notes, sprites, sizes, colours, fields and active states, with
    /// every note at the same scene height (a recording keeps its notes where they were and moves the root).
    /// </summary>
    private static void AssertSameMap(MapDocument expected, MapDocument actual)
    {
        static JsonNode Rebased(MapDocument map)
        {
            var root = map.Root;
            // A child's scene height is the root's plus its own, so what the root loses its direct
            // children gain. With the root 100 above StartNoteY, a child at 50 goes to 150 and
            // stays in place. Deeper nodes are relative to their parents and need no change.
            var shift = root.Position[1] - MapLayout.StartNoteY;
            var children = root.Children.Select(c => c with { Position = new[] { c.Position[0], c.Position[1] + shift, c.Position[2] } }).ToList();
            var rebased = map with { Root = root with { Position = new[] { root.Position[0], MapLayout.StartNoteY, root.Position[2] }, Children = children } };
            return JsonNode.Parse(MapJson.Write(rebased))!;
        }
        AssertSameJson(Rebased(expected), Rebased(actual), "map");
    }

    /// <summary>
    /// Walks both trees together and extends `where` at each step, so a failure message for a
    /// container or a number names the place, such as map.Root.Children[2].
    /// </summary>
    private static void AssertSameJson(JsonNode? expected, JsonNode? actual, string where)
    {
        switch (expected)
        {
            case JsonObject e:
                var a = Assert.IsType<JsonObject>(actual);
                // Member names are sorted first, so their order in the file does not matter; array
                // items below must match position by position.
                Assert.True(e.Select(p => p.Key).Order().SequenceEqual(a.Select(p => p.Key).Order()),
                    $"{where}: members {string.Join(",", e.Select(p => p.Key))} vs {string.Join(",", a.Select(p => p.Key))}");
                foreach (var (key, value) in e)
                    AssertSameJson(value, a[key], where + "." + key);
                break;
            case JsonArray e:
                var list = Assert.IsType<JsonArray>(actual);
                Assert.True(e.Count == list.Count, $"{where}: {e.Count} items vs {list.Count}");
                for (var i = 0; i < e.Count; i++)
                    AssertSameJson(e[i], list[i], $"{where}[{i}]");
                break;
            // Numbers may differ by less than 0.01, so 320 and 320.005 are equal. Both trees were
            // parsed from written JSON, which lets whole numbers be read as double too.
            case JsonValue e when e.TryGetValue<double>(out var number):
                var other = actual!.GetValue<double>();
                Assert.True(Math.Abs(number - other) < 0.01, $"{where}: {number} vs {other}");
                break;
            // Strings, booleans and null must match exactly; a null expected value is met only by
            // null.
            default:
                Assert.Equal(expected?.ToJsonString(), actual?.ToJsonString());
                break;
        }
    }
}

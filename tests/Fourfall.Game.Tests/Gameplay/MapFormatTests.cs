/*
 * Checks the map format from chart to file and from file to scene objects, mostly on one small
 * chart. MapBuilder turns the chart into a document, MapJson writes and reads it, and MapTemplate
 * turns it into a tree of game objects and back. The refusal tests start from that good map and
 * spoil it either as nodes, through Swap and Replace, or as text, through SpoilLine. A refused map
 * reads as null, and its errors must name the file and the fault; overlapping notes only give a
 * warning.
 */
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Engine.UI;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Gameplay.Maps;
using Fourfall.Game.Tests.Support;

namespace Fourfall.Game.Tests.Gameplay;

public class MapFormatTests
{
    // At speed 800: a tap in lane 0 at 0 s, a 0.875 s hold (700 units) in lane 2 at 0.5 s, a tap in lane 3 at 1.5 s.
    private static readonly ChartNote[] SmallChart = { new(0, 0), new(2, 0.5, 0.875), new(3, 1.5) };

    [Fact]
    public void A_built_map_matches_its_golden_file_and_reads_back_unchanged()
    {
        var map = MapBuilder.Build(7, 800, SmallChart);
        var json = MapJson.Write(map);
        Assert.Equal(Golden.Read("small-map.json", json), json);
        var read = MapJson.Read(json, "7.json", out var errors);
        Assert.Empty(errors);
        // Compares the text written again, so a value lost or altered in reading shows up as a
        // difference.
        Assert.Equal(json, MapJson.Write(read!));
    }

    /// <summary>
    /// Heights follow from the speed of 800 units a second. The first note stands at 1200; 0.5 s
    /// adds 400 and gives 1600, 1.5 s adds 1200 and gives 2400. The hold's sprite is 0.875 x 800 =
    /// 700 high. Only the last note carries the end-of-map mark.
    /// </summary>
    [Fact]
    public void The_layout_places_notes_by_time_and_long_notes_by_hold()
    {
        var root = MapBuilder.Build(7, 800, SmallChart).Root;

        Assert.Equal(-480, root.Position[1]);
        Assert.Equal(new[] { 1200f, 1600f, 2400f }, root.Children.Skip(1).Select(n => n.Position[1]));
        var hold = root.Children[2];
        Assert.True(hold.Note!.IsLong);
        Assert.Equal(700, hold.Sprite!.Height);
        Assert.Equal("+3", hold.Children[2].Label!.Text);
        Assert.Equal(495, hold.Children[0].Children[0].Sprite!.Height);
        Assert.True(root.Children[^1].Note!.IsNoteLate);
        Assert.Single(root.Children, n => n.Note?.IsNoteLate == true);
    }

    [Fact]
    public void A_template_instance_stands_at_its_stored_position_with_references_to_its_own_objects()
    {
        // The world is made before any game object; the engine it returns is not needed otherwise.
        var engine = TestWorld.Create();
        var template = MapTemplate.ToTemplate(MapBuilder.Build(7, 800, SmallChart));

        var map = GameObject.Instantiate(template);

        Assert.Equal(-480, map.Transform.Position.Y);
        // The start note stands at 0 within the map, so in the scene it shares the root's -480.
        Assert.Equal(-480, map.GetChild(0).Transform.Position.Y);
        var hold = map.GetChild(2).GetComponent<InfoNote>()!;
        // The parts are found by their place under the hold: child 0 is CirLong, child 1 is
        // TapLong with HeadLong under it, child 2 is ScorePlus. Assert.Same makes sure the
        // references lead into this instance and not back into the template.
        Assert.Same(map.GetChild(2).GetChild(0), hold.CirLong);
        Assert.Same(map.GetChild(2).GetChild(1).GetComponent<Sprite>(), hold.TapLong);
        Assert.Same(map.GetChild(2).GetChild(1).GetChild(0), hold.HeadLong);
        Assert.Same(map.GetChild(2).GetChild(2).GetComponent<TextLabel>(), hold.ScorePlus);
        Assert.False(map.GetChild(2).GetChild(1).ActiveSelf);
        // The file stores the click as a target and a method name; here the target must have
        // become the MapManager of this instance.
        Assert.Same(map.GetComponent<MapManager>(), map.GetChild(0).GetComponent<Button>()!.Target);
        Assert.Equal("ButtonStartGame", map.GetChild(0).GetComponent<Button>()!.MethodName);
        // Making an instance must leave the template's own sprNote unset.
        Assert.Null(template.GetChild(2).GetComponent<InfoNote>()!.sprNote);
        _ = engine;
    }

    [Fact]
    public void A_recorded_tree_stores_as_the_same_document()
    {
        TestWorld.Create();
        var document = MapBuilder.Build(7, 800, SmallChart);

        // Goes from document to tree and back, so whatever the tree cannot hold, or FromTree does
        // not collect, is missing from the second text.
        var stored = MapTemplate.FromTree(MapTemplate.ToTemplate(document));

        Assert.Equal(MapJson.Write(document), MapJson.Write(stored));
    }

    /// <summary>
    /// Each row pairs a part of the expected message with a change to the good root. The changes
    /// are made on nodes, so the text stays well formed and it is the map's rules that refuse it.
    /// In the first row the note at 1600 comes before the one at 1200, so child 2 is now note "1"
    /// and lies below its neighbour. The last row keeps a 700 hold but cuts its sprite to 400,
    /// under the 480 limit.
    /// </summary>
    public static TheoryData<string, Func<MapNode, MapNode>> Faults => new()
    {
        { "note 2 (\"1\") is below the note before it", r => Swap(r, 1, 2) },
        { "end-of-map notes", r => r with { Children = r.Children.Select(n => n.Note is null ? n : n with { Note = n.Note with { IsNoteLate = false } }).ToList() } },
        { "click binding must call \"ButtonStartGame\"", r => Replace(r, 0, n => n with { Click = new MapClick { Method = "Go" } }) },
        { "the start note stands at scene y", r => r with { Position = new[] { 0f, -400f, 0f } } },
        { "not at a lane centre", r => Replace(r, 1, n => n with { Position = new[] { 10f, 1200f, 0f } }) },
        { "a long note with 2 children", r => Replace(r, 2, n => n with { Children = n.Children.Take(2).ToList() }) },
        { "not longer than 480", r => Replace(r, 2, n => MapBuilder.LongNote("2", 2, 1600, 700, false) with { Sprite = n.Sprite! with { Height = 400 } }) },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_map_is_refused_naming_the_file_and_the_note(string expected, Func<MapNode, MapNode> spoil)
    {
        var good = MapBuilder.Build(7, 800, SmallChart);
        var bad = good with { Root = spoil(good.Root) };

        // The spoilt map goes through text, so the refusal is tested where a real file would meet
        // it.
        var read = MapJson.Read(MapJson.Write(bad), "Maps/7.json", out var errors);

        Assert.Null(read);
        Assert.Contains(errors, e => e.StartsWith("Maps/7.json: ", StringComparison.Ordinal) && e.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Notes_overlapping_in_a_lane_load_with_a_warning_and_a_tool_check_still_finds_them()
    {
        var good = MapBuilder.Build(7, 800, SmallChart);
        // The new tap stands at 1300 in lane 0, only 100 above note 1, which is 320 high, so the
        // two overlap. It is still above note 1 and below note 3, so the order rule holds and the
        // overlap is the one thing reported.
        var crowded = good with { Root = Replace(good.Root, 2, n => MapBuilder.TapNote("2", 0, 1300, false)) };

        var read = MapJson.Read(MapJson.Write(crowded), "Maps/7.json", out var errors, out var warnings);

        Assert.NotNull(read);
        Assert.Empty(errors);
        Assert.Equal(new[] { "Maps/7.json: note 2 (\"2\") overlaps note \"1\" in its lane" }, warnings);
        // The validator lists the overlap among its problems, while the reader sets it apart as a
        // warning and still loads the map.
        Assert.Contains(MapValidator.Validate(crowded), p => p.Contains("overlaps", StringComparison.Ordinal));
    }

    /// <summary>
    /// The three texts are nothing at all, an object cut off before its end, and sound JSON whose
    /// root is a list.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"format\":\"fourfall-map\"")]
    [InlineData("[1,2,3]")]
    public void Text_that_is_not_a_map_is_refused_without_throwing(string text)
    {
        Assert.Null(MapJson.Read(text, "Maps/9.json", out var errors));
        Assert.NotEmpty(errors);
    }

    // Damaged files as they are written: each row edits one note's line of the small map's file.
    public static TheoryData<int, string, string, string> MalformedNotes => new()
    {
        { 1, "\"position\":[-270,1200,0]", "\"position\":null", "note 1 (\"1\"): the position must be 3 numbers, not null" },
        { 2, "\"pivot\":[0.5,0]},\"collider\"", "\"pivot\":[0.5]},\"collider\"", "note 2 (\"2\"): the sprite pivot must be 2 numbers, not 1" },
        { 1, "\"color\":[1,1,1,1]", "\"color\":null", "note 1 (\"1\"): the sprite colour must be 3 or 4 numbers" },
        { 2, "\"children\":[{\"name\":\"guide\"", "\"children\":[null,{\"name\":\"guide\"", "note 2 (\"2\"), child 0 is null" },
        { 3, "\"children\":[]", "\"children\":null", "note 3 (\"3\"): \"children\" must be a list" },
        { 0, "\"offset\":[0,160]", "\"offset\":[]", "the start note: the collider offset must be 2 numbers, not 0" },
        { 0, "\"method\":\"ButtonStartGame\"", "\"method\":null", "the start note: the click binding needs a target and a method" },
        { 3, "\"position\":[270,2400,0]", "\"position\":\"high\"", "not a valid map file at note 3" },
        { 3, "\"name\":\"3\"", "\"name\":3", "not a valid map file at note 3" },
    };

    /// <summary>
    /// These rows edit the text because a string for a position or a number for a name cannot be
    /// put in a MapNode. Such wrong types stop the parser itself, so the message says "not a valid
    /// map file" and the note's number, without its name.
    /// </summary>
    [Theory]
    [MemberData(nameof(MalformedNotes))]
    public void A_malformed_note_is_refused_naming_the_file_and_the_note(int note, string from, string to, string expected) =>
        AssertRefused(SpoilLine(note, from, to), expected);

    // Values the reader takes but that make a run unplayable: a note that never arrives, one drawn behind the
    // background or over the panels, one that cannot be tapped.
    public static TheoryData<int, string, string, string> OutOfScale => new()
    {
        { 3, "[270,2400,0]", "[270,3e38,0]", "note 3 (\"3\"): the position holds 3E+38, outside -1000000 to 1000000" },
        { 3, "[270,2400,0]", "[270,2400,1e39]", "note 3" },
        { 3, "[270,2400,0]", "[270,2400,5]", "note 3 (\"3\") stands at depth z 5, outside -4 to 4" },
        { 1, "\"height\":320", "\"height\":-320", "note 1 (\"1\"): the sprite height is -320, outside 0 to 1000000" },
        { 1, "\"width\":180", "\"width\":1000000", "note 1 (\"1\"): the sprite width is 1000000, outside 0 to 720" },
        { 1, "\"width\":180", "\"width\":0", "note 1 (\"1\") is 0 x 320: a note must have a size to be tapped" },
        { 3, "\"height\":320", "\"height\":90000", "note 3 (\"3\") is a tap note 90000 high" },
        { 1, "\"color\":[1,1,1,1]", "\"color\":[1,1,1,-5]", "note 1 (\"1\"): the sprite colour holds -5, outside 0 to 1" },
        { 1, "\"atlas\":\"Skins\"", "\"atlas\":\"../../../../elsewhere/x\"", "note 1 (\"1\"): the sprite \"../../../../elsewhere/x/0\" must name an image of content/Sprites" },
        { 2, "\"image\":\"node_long_cir\"", "\"image\":\"/etc/x\"", "note 2 (\"2\"), child 0: the sprite \"Play//etc/x\" must name an image" },
    };

    /// <summary>
    /// 3e38 still fits a float and is refused by the range check; 1e39 is beyond the largest float,
    /// so its row asks only that note 3 is named. A height of 90000 lies within the general 0 to
    /// 1000000 and is refused by the narrower rule for tap notes.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfScale))]
    public void A_value_beyond_the_play_field_is_refused_naming_the_note(int note, string from, string to, string expected) =>
        AssertRefused(SpoilLine(note, from, to), expected);

    /// <summary>The small map's file with one edit on the line of note <paramref name="note"/> (0: the start note).</summary>
    private static string SpoilLine(int note, string from, string to)
    {
        // The writer puts one line before the start note and then each note, with its children, on
        // a line of its own, so note n is at index n + 1.
        var lines = MapJson.Write(MapBuilder.Build(7, 800, SmallChart)).Split('\n');
        // Only the first match on the line is changed. A hold's children share its line, so the
        // searched text must be long enough to single out the right value.
        var at = lines[note + 1].IndexOf(from, StringComparison.Ordinal);
        // Text that the format no longer writes fails here with a clear message, not as a bad
        // range in the next line.
        Assert.True(at >= 0, $"'{from}' is not on the line of note {note}");
        lines[note + 1] = lines[note + 1][..at] + to + lines[note + 1][(at + from.Length)..];
        return string.Join('\n', lines);
    }

    private static void AssertRefused(string text, string expected)
    {
        var read = MapJson.Read(text, "Maps/7.json", out var errors);

        Assert.Null(read);
        // One and the same error must hold both the file name and the expected words; if none
        // does, all the errors are printed.
        Assert.True(errors.Any(e => e.StartsWith("Maps/7.json: ", StringComparison.Ordinal) && e.Contains(expected, StringComparison.Ordinal)),
            string.Join("\n", errors));
    }

    /// <summary>
    /// Exchanges two children in a copy of the list, so the good map keeps its order; the nodes
    /// themselves are shared.
    /// </summary>
    private static MapNode Swap(MapNode root, int a, int b)
    {
        var children = root.Children.ToList();
        (children[a], children[b]) = (children[b], children[a]);
        return root with { Children = children };
    }

    /// <summary>
    /// Puts the changed node in a copy of the list. The index counts the start note as 0, so it
    /// equals the note's number.
    /// </summary>
    private static MapNode Replace(MapNode root, int index, Func<MapNode, MapNode> change)
    {
        var children = root.Children.ToList();
        children[index] = change(children[index]);
        return root with { Children = children };
    }
}

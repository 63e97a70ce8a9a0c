/*
 * Turns chart times into distances, so the spacing of the notes holds for one speed only: the
 * scene units that pass per second of chart time. Build sorts the chart, then hands each entry to
 * TapNote or LongNote, which return plain node trees; nothing is created in the scene or validated
 * here. Child order carries meaning throughout: the root's children are the notes in play order,
 * and the references of a long note are index paths into its own children. Note positions are
 * local to the root, which stands at the start note's height.
 */
using System.Numerics;

namespace Fourfall.Game.Gameplay.Maps;

/// <summary>
/// Lays a chart out as a map: the start note, then each note at 1200 units above the start note plus its time
/// after the first note times the speed; long notes as long as their hold times the speed. The last note ends
/// the map. The tool that generates the shipped charts and the tests both build maps here.
/// </summary>
public static class MapBuilder
{
    /// <summary>
    /// Works on a sorted copy, so the chart may come in any order and the caller's list stays as it
    /// was. The skin reaches the start note and the tap notes only.
    /// </summary>
    public static MapDocument Build(int levelId, float speed, IReadOnlyList<ChartNote> chart, string skin = "0")
    {
        // An empty chart has to stop here, because the first entry's time is read below.
        if (chart.Count == 0)
            throw new ArgumentException("A map needs at least one note after the start note.", nameof(chart));
        // Notes that start together are ordered by lane, so the same chart gives the same child
        // order each time.
        var ordered = chart.OrderBy(n => n.StartSeconds).ThenBy(n => n.Lane).ToList();
        var first = ordered[0].StartSeconds;
        // The start note must be child 0: the map runner treats index 0 as the start note and
        // loops over the others from 1.
        var children = new List<MapNode> { StartNote(skin) };
        for (var i = 0; i < ordered.Count; i++)
        {
            var n = ordered[i];
            // Measured from the earliest note, so silence before it adds no distance. At 800 units
            // a second, a note 1.5 s after the first lies 1200 units above it.
            var y = MapLayout.FirstNoteOffset + (float)((n.StartSeconds - first) * speed);
            var length = (float)(n.HoldSeconds * speed);
            // Last means last to start; of several that start together it is the one in the
            // highest lane.
            var isLast = i == ordered.Count - 1;
            // The name equals the note's child index under the root, since the start note takes 0.
            var name = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // A hold whose length is not above the minimum becomes a plain tap note and its hold
            // time is dropped.
            children.Add(length > MapLayout.MinLongNoteLength
                ? LongNote(name, n.Lane, y, length, isLast)
                : TapNote(name, n.Lane, y, isLast, skin));
        }
        return new MapDocument
        {
            Root = new MapNode
            {
                Name = levelId.ToString(System.Globalization.CultureInfo.InvariantCulture),
                Position = new[] { 0f, MapLayout.StartNoteY, 0f },
                Runner = true,
                Children = children,
            },
        };
    }

    /// <summary>
    /// The outer node has no sprite, so its collider needs an explicit size, raised by half the
    /// height to match a tile drawn up from its bottom edge. The click names the runner's method as
    /// a string, so renaming ButtonStartGame means changing it here too.
    /// </summary>
    public static MapNode StartNote(string skin = "0") => new()
    {
        Name = "0",
        Position = new[] { MapLayout.StartNoteX, 0f, 0f },
        Collider = new MapCollider
        {
            FromSprite = false,
            Size = new[] { MapLayout.LaneWidth, MapLayout.TapNoteHeight },
            Offset = new[] { 0f, MapLayout.TapNoteHeight / 2 },
        },
        Click = new MapClick { Target = "", Method = "ButtonStartGame" },
        Children =
        {
            new MapNode
            {
                // Must stay the first child: the runner looks for the start note's InfoNote on
                // child 0, both at the start tap and on a restart.
                Name = "tile",
                Sprite = TapSprite(skin),
                Note = new MapNote(),
                Children =
                {
                    new MapNode
                    {
                        Name = "start",
                        Position = new[] { 0f, MapLayout.TapNoteHeight / 2, -0.5f },
                        Label = new MapLabel { Text = "START", Size = 44 },
                    },
                },
            },
        },
    };

    /// <summary>
    /// The lane indexes LaneX directly and must be 0..3; y is the note's bottom edge.
    /// </summary>
    public static MapNode TapNote(string name, int lane, float y, bool isLast, string skin = "0") => new()
    {
        Name = name,
        Position = new[] { MapLayout.LaneX[lane], y, 0f },
        Sprite = TapSprite(skin),
        Collider = new MapCollider(),
        Note = new MapNote { IsNoteLate = isLast },
    };

    /// <summary>
    /// The paths in Note follow the order of Children below: "0" the guide, "1" the bar, "1/0" its
    /// head, "2" the bonus label. Reordering or inserting a child means changing them as well.
    /// </summary>
    public static MapNode LongNote(string name, int lane, float y, float length, bool isLast) => new()
    {
        Name = name,
        Position = new[] { MapLayout.LaneX[lane], y, 0f },
        Sprite = new MapSprite { Atlas = MapLayout.PlayAtlas, Image = MapLayout.LongNoteImage, Width = MapLayout.LaneWidth, Height = length },
        Collider = new MapCollider(),
        Note = new MapNote { IsLong = true, IsNoteLate = isLast, CirLong = "0", TapLong = "1", HeadLong = "1/0", ScorePlus = "2" },
        Children =
        {
            new MapNode
            {
                Name = "guide",
                Position = At(LongNoteGeometry.GuidePosition),
                Sprite = new MapSprite { Atlas = MapLayout.PlayAtlas, Image = "node_long_cir", Width = LongNoteGeometry.GuideSize, Height = LongNoteGeometry.GuideSize, Pivot = new[] { 0.5f, 0.5f } },
                Children =
                {
                    new MapNode
                    {
                        // Placed relative to the guide, not the note: for a 720-unit note it is
                        // 280 above the ring, which is 360 above the bottom edge, and 515 tall.
                        Name = "line",
                        Position = At(LongNoteGeometry.LinePosition(length)),
                        Sprite = new MapSprite { Atlas = MapLayout.PlayAtlas, Image = "node_long_line", Width = LongNoteGeometry.LineWidth, Height = LongNoteGeometry.LineHeight(length), Pivot = new[] { 0.5f, 0.5f } },
                    },
                },
            },
            new MapNode
            {
                Name = "bar",
                Active = false,
                Position = At(LongNoteGeometry.BarPosition),
                Sprite = new MapSprite { Atlas = MapLayout.PlayAtlas, Image = "node_long_bar", Width = MapLayout.LaneWidth, Height = 0 },
                Children =
                {
                    new MapNode
                    {
                        Name = "head",
                        Sprite = new MapSprite { Atlas = MapLayout.PlayAtlas, Image = "node_long_head", Width = LongNoteGeometry.HeadWidth, Height = LongNoteGeometry.HeadHeight, Pivot = new[] { 0.5f, 0.5f } },
                    },
                },
            },
            new MapNode
            {
                Name = "plus",
                Active = false,
                Position = At(LongNoteGeometry.BonusLabelPosition(length)),
                Label = new MapLabel { Text = LongNoteGeometry.BonusText(length), Size = 56 },
            },
        },
    };

    private static float[] At(Vector3 p) => new[] { p.X, p.Y, p.Z };

    private static MapSprite TapSprite(string skin) => new()
    {
        Atlas = MapLayout.NotesAtlas,
        Image = skin,
        Width = MapLayout.LaneWidth,
        Height = MapLayout.TapNoteHeight,
    };
}

/*
 * Judges a loaded map without changing it and collects the findings as text instead of throwing at
 * the first one. Check does the work: it compares format and version, lets MapShape.Check vouch
 * for the structure, then tests the root, the start note and, in one upward pass, the notes after
 * it. The helpers for the start note and for long notes append to the same problem list that Check
 * returns. They index into arrays and children without null checks, so they must run only after
 * the shape check has passed. Validate flattens both lists into one for callers that accept no
 * warnings.
 */
using System.Globalization;
using System.Numerics;

namespace Fourfall.Game.Gameplay.Maps;

/// <summary>What a check of a map found: problems the game cannot play, and warnings about a map it can.</summary>
public sealed record MapCheck(IReadOnlyList<string> Problems, IReadOnlyList<string> Warnings);

/// <summary>
/// Checks that a map can be played: the tree order, the start note and its binding, ascending notes in the
/// lanes, exactly one end-of-map note (the last), and each long note's children as the runner and the notes
/// expect them. Each problem names the note. Two notes of one lane that overlap are a warning: the map plays
/// (each note is hit where it shows), it only looks crowded, as a recording of two quick presses does.
/// </summary>
public static class MapValidator
{
    /// <summary>
    /// Slack in scene units for positions and sizes, so that float rounding is not reported: a note
    /// at y 999.995 after one at 1000 still counts as ascending.
    /// </summary>
    private const float Tolerance = 0.01f;

    /// <summary>Everything found, warnings included: a chart made by a tool must have none of either.</summary>
    public static List<string> Validate(MapDocument map)
    {
        // Problems come first, then warnings, so the list is empty only when both are.
        var check = Check(map);
        return check.Problems.Concat(check.Warnings).ToList();
    }

    /// <summary>The problems that keep the game from loading the map, and the warnings about a map it loads.</summary>
    public static MapCheck Check(MapDocument map)
    {
        var warnings = new List<string>();
        var problems = new List<string>();
        // The result wraps the two lists themselves, so whatever is added later shows in it and an
        // early return hands back what was found so far.
        var check = new MapCheck(problems, warnings);
        if (map.Format != MapDocument.FormatName)
            problems.Add($"format is \"{map.Format}\", expected \"{MapDocument.FormatName}\"");
        if (map.Version != MapDocument.CurrentVersion)
            problems.Add($"version {map.Version} is not supported (expected {MapDocument.CurrentVersion})");
        // The checks below read every member they need; a map missing one is refused before them.
        var shape = MapShape.Check(map);
        // A wrong format or version does not stop the check, but a bad shape does: the code below
        // uses the root, positions and child lists without testing them for null.
        if (shape.Count > 0)
        {
            problems.AddRange(shape);
            return check;
        }
        var root = map.Root;
        if (!root.Runner)
            problems.Add("the root does not carry the map runner");
        // Stopping here also guarantees that child 0 exists for CheckStartNote.
        if (root.Children.Count < 2)
        {
            problems.Add("the map needs the start note and at least one note");
            return check;
        }

        CheckStartNote(root, problems);

        var lastTopInLane = new Dictionary<float, (float Top, string Name)>();
        // The lowest float lets the first note stand at any height.
        var previousY = float.MinValue;
        var lateCount = 0;
        // Child 0 is the start note, which has its own rules, so the song's notes begin at 1.
        for (var i = 1; i < root.Children.Count; i++)
        {
            var node = root.Children[i];
            var where = $"note {i} (\"{node.Name}\")";
            if (node.Sprite is null || node.Collider is null || node.Note is null)
            {
                // A skipped note takes no part in the order, overlap or end-of-map checks. If it
                // was the end-of-map note, the count after the loop reports that as well.
                problems.Add($"{where} needs a sprite, a collider and a note block");
                continue;
            }
            var x = node.Position.ElementAtOrDefault(0);
            var y = node.Position.ElementAtOrDefault(1);
            if (!MapLayout.LaneX.Any(lane => MathF.Abs(lane - x) < Tolerance))
                problems.Add($"{where} stands at x {x.ToString(CultureInfo.InvariantCulture)}, not at a lane centre");
            if (y < previousY - Tolerance)
                problems.Add($"{where} is below the note before it (y {y.ToString(CultureInfo.InvariantCulture)} < {previousY.ToString(CultureInfo.InvariantCulture)})");
            // Keeps the highest y so far, so one note placed too high does not lower the bar: with
            // y 1000, 5000, 2000, 3000 both later notes are reported against 5000. Equal heights
            // pass, which allows notes side by side.
            previousY = Math.Max(previousY, y);
            if (node.Note.IsNoteLate)
            {
                lateCount++;
                // This catches a marked note in the wrong place; the count after the loop catches
                // none or several.
                if (i != root.Children.Count - 1)
                    problems.Add($"{where} is marked as the end of the map but is not the last note");
            }
            if (node.Note.IsTapTrue)
                problems.Add($"{where} is stored as already hit");
            var height = node.Sprite.Height;
            // The shape check accepts a size of 0, so it is refused here. A tap note of exactly
            // 480 still passes.
            if (node.Sprite.Width <= 0 || height <= 0)
                problems.Add($"{where} is {node.Sprite.Width.ToString(CultureInfo.InvariantCulture)} x {height.ToString(CultureInfo.InvariantCulture)}: a note must have a size to be tapped");
            else if (!node.Note.IsLong && height > MapLayout.MinLongNoteLength)
                problems.Add($"{where} is a tap note {height.ToString(CultureInfo.InvariantCulture)} high; taller than {MapLayout.MinLongNoteLength} it must be a long note");
            // A note's y is its lower edge. After a note at y 1000 with height 320, the top is
            // 1320: the next in that lane draws a warning at 1300 but not at 1320.
            if (lastTopInLane.TryGetValue(x, out var before) && y < before.Top - Tolerance)
                warnings.Add($"{where} overlaps note \"{before.Name}\" in its lane");
            lastTopInLane[x] = (y + height, node.Name);
            if (node.Note.IsLong)
                CheckLongNote(node, where, problems);
            else if (node.Children.Count > 0)
                problems.Add($"{where} is a tap note with children");
        }
        if (lateCount != 1)
            problems.Add($"the map has {lateCount} end-of-map notes; it needs exactly one, the last");
        return check;
    }

    private static void CheckStartNote(MapNode root, List<string> problems)
    {
        var start = root.Children[0];
        if (start.Name != "0")
            problems.Add($"the start note is named \"{start.Name}\", expected \"0\"");
        if (start.Note is not null)
            problems.Add("the start note's root must not carry a note block");
        if (start.Collider is null)
            problems.Add("the start note has no collider");
        if (start.Click is not { Method: "ButtonStartGame", Target: "" })
            problems.Add("the start note's click binding must call \"ButtonStartGame\" on the map root");
        // The count is tested first so that child 0 can be read; the pattern also rejects a
        // missing note block.
        if (start.Children.Count == 0 || start.Children[0].Note is not { IsLong: false } || start.Children[0].Sprite is null)
            problems.Add("the start note's first child must be the start tile (a sprite with a tap note block)");
        // The root's own y is added because the start note's position is relative to it: root -480
        // and note 0 pass, as do root 0 and note -480.
        var startY = root.Position.ElementAtOrDefault(1) + start.Position.ElementAtOrDefault(1);
        if (MathF.Abs(startY - MapLayout.StartNoteY) > Tolerance)
            problems.Add($"the start note stands at scene y {startY.ToString(CultureInfo.InvariantCulture)}, expected {MapLayout.StartNoteY}");
        if (MathF.Abs(start.Position.ElementAtOrDefault(0) - MapLayout.StartNoteX) > Tolerance)
            problems.Add($"the start note must stand in the lane x = {MapLayout.StartNoteX}");
    }

    private static void CheckLongNote(MapNode node, string where, List<string> problems)
    {
        // Sprite and note block are present here because the caller skips notes without them.
        var length = node.Sprite!.Height;
        var note = node.Note!;
        // The counterpart of the tap note limit: 480 must be a tap note, 480.5 a long one.
        if (length <= MapLayout.MinLongNoteLength)
            problems.Add($"{where} is a long note of {length.ToString(CultureInfo.InvariantCulture)}, not longer than {MapLayout.MinLongNoteLength}");
        // The next step reads three children by index, so any other count ends the check of this
        // note.
        if (node.Children.Count != 3)
        {
            problems.Add($"{where} is a long note with {node.Children.Count} children; it needs guide, hold bar and bonus label");
            return;
        }
        var (guide, bar, plus) = (node.Children[0], node.Children[1], node.Children[2]);
        // The references are paths of child indexes: "1/0" is the first child of child 1, the bar.
        if (note is not { CirLong: "0", TapLong: "1", HeadLong: "1/0", ScorePlus: "2" })
            problems.Add($"{where} must reference its guide \"0\", bar \"1\", head \"1/0\" and label \"2\"");
        if (!Near(guide.Position, LongNoteGeometry.GuidePosition) || !guide.Active)
            problems.Add($"{where}: the guide must be active at {Show(LongNoteGeometry.GuidePosition)}");
        // The order of the tests matters: the line's size is read only once the guide is known to
        // have a first child with a sprite.
        if (guide.Children.Count == 0 || guide.Children[0].Sprite is not { } line
            || !Near(guide.Children[0].Position, LongNoteGeometry.LinePosition(length))
            || MathF.Abs(line.Width - LongNoteGeometry.LineWidth) > Tolerance || MathF.Abs(line.Height - LongNoteGeometry.LineHeight(length)) > Tolerance)
            problems.Add($"{where}: the guide's line must be {LongNoteGeometry.LineWidth} x (length - {LongNoteGeometry.LineShortfall}) at (0, length/2 - {LongNoteGeometry.GuidePosition.Y}, 0)");
        if (bar.Sprite is null || bar.Active || !Near(bar.Position, LongNoteGeometry.BarPosition) || bar.Children.Count == 0)
            problems.Add($"{where}: the hold bar must be an inactive sprite at {Show(LongNoteGeometry.BarPosition)} with the head as its child");
        // The text depends on the note's length and is compared only when the label exists, is
        // inactive and stands in place.
        if (plus.Label is null || plus.Active || !Near(plus.Position, LongNoteGeometry.BonusLabelPosition(length)))
            problems.Add($"{where}: the bonus label must be inactive at (0, length + 40, -2)");
        else if (plus.Label.Text != LongNoteGeometry.BonusText(length))
            problems.Add($"{where}: the bonus label reads \"{plus.Label.Text}\", expected \"{LongNoteGeometry.BonusText(length)}\"");
    }

    /// <summary>
    /// Compares each axis on its own, not the distance between the points.
    /// </summary>
    private static bool Near(float[] p, Vector3 expected) =>
        MathF.Abs(p.ElementAtOrDefault(0) - expected.X) < Tolerance && MathF.Abs(p.ElementAtOrDefault(1) - expected.Y) < Tolerance
        && MathF.Abs(p.ElementAtOrDefault(2) - expected.Z) < Tolerance;

    private static string Show(Vector3 p) =>
        string.Create(CultureInfo.InvariantCulture, $"({p.X}, {p.Y}, {p.Z})");
}

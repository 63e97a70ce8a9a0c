using System.Globalization;
using Fourfall.Engine.Assets;

namespace Fourfall.Game.Gameplay.Maps;

/// <summary>
/// Checks that every object of a map holds what the template builder reads, before anything reads it: no
/// missing block or child, arrays of the right length, finite numbers within the play field's scale. A file
/// may say <c>"position": null</c> or <c>"pivot": [0.5]</c>; the reader lets that through, this does not.
/// Each problem names the note and the member.
/// </summary>
public static class MapShape
{
    /// <summary>
    /// Furthest any coordinate or length may reach: 1,000,000 units is over 13 minutes of song at 1,200 units a
    /// second (the longest shipped chart ends near 127,000). Beyond it a note would never arrive.
    /// </summary>
    public const float MaxSceneUnits = 1_000_000;

    /// <summary>
    /// Scene depth a map's objects may take: the map is drawn between the play background (z 10) and the score
    /// (z -5). A note outside would hide behind the background or cover the panels over the play screen.
    /// </summary>
    public const float MaxDepth = 4;

    /// <summary>The widest sprite or collider: the whole play field.</summary>
    public const float MaxWidthUnits = 720;

    public const float MaxLabelSize = 400;

    public static List<string> Check(MapDocument map)
    {
        var problems = new List<string>();
        if (map.Root is null)
        {
            problems.Add("the map has no root");
            return problems;
        }
        CheckNode(map.Root, "the root", 0, isRoot: true, problems);
        return problems;
    }

    /// <summary>How a problem names the object: notes by their place in the map, their parts by child path.</summary>
    private static string Where(string parent, int index, MapNode? node, bool isRoot) => isRoot
        ? index == 0 ? "the start note" : $"note {index} (\"{node?.Name}\")"
        : $"{parent}, child {index}";

    private static void CheckNode(MapNode node, string where, float parentZ, bool isRoot, List<string> problems)
    {
        if (node.Name is null)
            problems.Add($"{where} has no name");
        var z = parentZ;
        if (Numbers(node.Position, 3, where, "position", problems, MaxSceneUnits))
        {
            z += node.Position[2];
            if (MathF.Abs(z) > MaxDepth)
                problems.Add($"{where} stands at depth z {Text(z)}, outside -{MaxDepth} to {MaxDepth}");
        }
        if (node.Sprite is { } sprite)
        {
            if (sprite.Atlas is null || sprite.Image is null)
                problems.Add($"{where}: the sprite needs an atlas and an image name");
            else if (!AssetLoader.IsPlainName(sprite.Atlas) || !AssetLoader.IsPlainName(sprite.Image))
                problems.Add($"{where}: the sprite \"{sprite.Atlas}/{sprite.Image}\" must name an image of content/Sprites (plain names, no folders)");
            Range(sprite.Width, 0, MaxWidthUnits, where, "sprite width", problems);
            Range(sprite.Height, 0, MaxSceneUnits, where, "sprite height", problems);
            Colour(sprite.Color, where, "sprite colour", problems);
            if (Numbers(sprite.Pivot, 2, where, "sprite pivot", problems, 1))
                foreach (var p in sprite.Pivot)
                    if (p < 0)
                        problems.Add($"{where}: the sprite pivot must lie within the sprite (0 to 1), not {Text(p)}");
        }
        if (node.Collider is { } collider)
        {
            if (Numbers(collider.Size, 2, where, "collider size", problems, MaxSceneUnits))
            {
                Range(collider.Size[0], 0, MaxWidthUnits, where, "collider width", problems);
                Range(collider.Size[1], 0, MaxSceneUnits, where, "collider height", problems);
            }
            Numbers(collider.Offset, 2, where, "collider offset", problems, MaxSceneUnits);
        }
        if (node.Label is { } label)
        {
            if (label.Text is null)
                problems.Add($"{where}: the label has no text");
            Range(label.Size, 0, MaxLabelSize, where, "label size", problems);
            Colour(label.Color, where, "label colour", problems);
        }
        if (node.Click is { } click && (click.Method is null || click.Target is null))
            problems.Add($"{where}: the click binding needs a target and a method");
        if (node.Children is null)
        {
            problems.Add($"{where}: \"children\" must be a list");
            return;
        }
        for (var i = 0; i < node.Children.Count; i++)
        {
            var child = node.Children[i];
            var childWhere = Where(where, i, child, isRoot);
            if (child is null)
                problems.Add($"{childWhere} is null, not an object");
            else
                CheckNode(child, childWhere, z, isRoot: false, problems);
        }
    }

    /// <summary>True when <paramref name="values"/> holds <paramref name="count"/> finite numbers within ±limit.</summary>
    private static bool Numbers(float[]? values, int count, string where, string member, List<string> problems, float limit)
    {
        if (values is null || values.Length != count)
        {
            problems.Add($"{where}: the {member} must be {count} numbers, not {(values is null ? "null" : values.Length.ToString(CultureInfo.InvariantCulture))}");
            return false;
        }
        foreach (var v in values)
        {
            if (!float.IsFinite(v) || MathF.Abs(v) > limit)
            {
                problems.Add($"{where}: the {member} holds {Text(v)}, outside -{Text(limit)} to {Text(limit)}");
                return false;
            }
        }
        return true;
    }

    private static void Range(float value, float min, float max, string where, string member, List<string> problems)
    {
        if (!float.IsFinite(value) || value < min || value > max)
            problems.Add($"{where}: the {member} is {Text(value)}, outside {Text(min)} to {Text(max)}");
    }

    /// <summary>Red, green, blue and an optional alpha, each 0 to 1.</summary>
    private static void Colour(float[]? rgba, string where, string member, List<string> problems)
    {
        if (rgba is null || rgba.Length is not (3 or 4))
        {
            problems.Add($"{where}: the {member} must be 3 or 4 numbers (red, green, blue, alpha)");
            return;
        }
        foreach (var c in rgba)
            if (!float.IsFinite(c) || c < 0 || c > 1)
            {
                problems.Add($"{where}: the {member} holds {Text(c)}, outside 0 to 1");
                return;
            }
    }

    private static string Text(float v) => v.ToString(CultureInfo.InvariantCulture);
}

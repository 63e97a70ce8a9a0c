using System.Numerics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;

namespace Fourfall.Game.Tests.Support;

/// <summary>A rectangle of the scene, in scene units.</summary>
public readonly record struct Box(float Left, float Right, float Bottom, float Top)
{
    public bool Overlaps(Box o) => Left < o.Right && o.Left < Right && Bottom < o.Top && o.Bottom < Top;

    public bool Inside(Box o) => Left >= o.Left && Right <= o.Right && Bottom >= o.Bottom && Top <= o.Top;

    public override string ToString() => $"x {Left:0}..{Right:0}, y {Bottom:0}..{Top:0}";
}

/// <summary>
/// Where labels and sprites are drawn, laid out by the game's text rules with the shipped fonts' own widths,
/// so a test can say what the player sees run into what.
/// </summary>
public static class DrawnBoxes
{
    private static readonly Dictionary<string, FontMetrics> Fonts = new[] { "black", "bold" }
        .ToDictionary(f => f, f => FontMetrics.Load(Path.Combine(TestWorld.ContentRoot, TextLabel.FontAsset(f)))!);

    /// <summary>Where a label's lines are drawn, and how many there are.</summary>
    public static (Box Box, int Lines) Drawn(TextLabel label)
    {
        var font = Fonts[label.Font];
        var lines = new List<string>();
        var size = TextLayout.Fit(label, s => font.Measure(s, label.Size), lines);
        var widest = lines.Max(l => font.Measure(l, size));
        var p = label.Transform.Position;
        var half = lines.Count * size / 2;
        var box = label.WrapWidth > 0 ? label.WrapWidth : widest;
        var left = label.Alignment switch
        {
            TextAlignment.Left => label.WrapWidth > 0 ? p.X - box / 2 : p.X,
            TextAlignment.Right => (label.WrapWidth > 0 ? p.X + box / 2 : p.X) - widest,
            _ => p.X - widest / 2,
        };
        return (new Box(left, left + widest, p.Y - half, p.Y + half), lines.Count);
    }

    public static Box Drawn(Sprite sprite)
    {
        var size = sprite.DrawSize * new Vector2(sprite.Transform.LossyScale.X, sprite.Transform.LossyScale.Y);
        var p = sprite.Transform.Position;
        var left = p.X - size.X * sprite.Pivot.X;
        var bottom = p.Y - size.Y * sprite.Pivot.Y;
        return new Box(left, left + size.X, bottom, bottom + size.Y);
    }

    /// <summary>The label's box if the node has a label, else its sprite's.</summary>
    public static Box DrawnAt(GameObject node) =>
        node.GetComponent<TextLabel>() is { } label ? Drawn(label).Box : Drawn(node.GetComponent<Sprite>()!);
}

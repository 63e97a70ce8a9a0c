using System.Numerics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Tests.Support;

namespace Fourfall.Game.Tests.FrontEnd;

/// <summary>
/// Every song's name, on every screen that shows it, laid out by the game's text rules with the shipped fonts'
/// own widths: it stays in its box and clear of what stands next to it.
/// </summary>
public class TitleFitTests
{
    private static readonly Dictionary<string, FontMetrics> Fonts = new[] { "black", "bold" }
        .ToDictionary(f => f, f => FontMetrics.Load(Path.Combine(TestWorld.ContentRoot, TextLabel.FontAsset(f)))!);

    private readonly record struct Box(float Left, float Right, float Bottom, float Top)
    {
        public bool Overlaps(Box o) => Left < o.Right && o.Left < Right && Bottom < o.Top && o.Bottom < Top;

        public override string ToString() => $"x {Left:0}..{Right:0}, y {Bottom:0}..{Top:0}";
    }

    /// <summary>Where a label's lines are drawn, in scene units, and how many there are.</summary>
    private static (Box Box, int Lines) Drawn(TextLabel label)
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

    private static Box Drawn(Sprite sprite)
    {
        var size = sprite.DrawSize * new Vector2(sprite.Transform.LossyScale.X, sprite.Transform.LossyScale.Y);
        var p = sprite.Transform.Position;
        var left = p.X - size.X * sprite.Pivot.X;
        var bottom = p.Y - size.Y * sprite.Pivot.Y;
        return new Box(left, left + size.X, bottom, bottom + size.Y);
    }

    /// <summary>Whether <paramref name="node"/> shows whenever <paramref name="holder"/> does (a locked entry hides its stars).</summary>
    private static bool ShownWithin(GameObject node, GameObject holder)
    {
        for (var n = node; n != holder; n = n.Parent!)
            if (!n.ActiveSelf)
                return false;
        return true;
    }

    private static Box DrawnAt(GameObject node) =>
        node.GetComponent<TextLabel>() is { } label ? Drawn(label).Box : Drawn(node.GetComponent<Sprite>()!);

    /// <summary>The screens that show a song's name: the label, the panel it must stay on, and its neighbours.</summary>
    [Theory]
    [InlineData("play", "txtNamesong", "Panel", new[] { "txtSinger" })]
    [InlineData("end", "txtNameSongEndGame", "Back", new[] { "sprStarEndGame" })]
    [InlineData("list", "NAMESONG", "", new[] { "ParHead/BestCaption", "ParHead/sprStar", "Button", "sprHeadSong" })]
    public void Every_song_name_fits_its_box_and_keeps_clear_of_the_line_below(string screen, string labelName, string panelName, string[] neighbours)
    {
        var world = new MenuWorld().UntilMenu();
        var play = GamePlayManager.instance!;
        var problems = new List<string>();
        foreach (var entry in world.Menu.lstLevels)
        {
            GameObject holder;
            switch (screen)
            {
                case "play":
                    play.LoadDataOnGame(entry);
                    holder = play.INFOLEVELPLAYGAME!;
                    break;
                case "end":
                    play.LoadDataOnGame(entry);
                    play.ShowEndGame();
                    holder = play.txtNameSongEndGame!.GameObject.Parent!;
                    break;
                default:
                    holder = entry.GameObject;
                    break;
            }
            var label = holder.FindChild(labelName)!.GetComponent<TextLabel>()!;
            Assert.Contains(entry.nameSong, label.Text);
            var (box, lines) = Drawn(label);
            if (label.WrapWidth > 0 && box.Right - box.Left > label.WrapWidth + 0.5f)
                problems.Add($"{entry.nameSong}: {box.Right - box.Left:0} wide in a box of {label.WrapWidth}");
            if (panelName.Length > 0 && holder.FindChild(panelName) is { } panel && DrawnAt(panel) is var back
                && (box.Top > back.Top || box.Bottom < back.Bottom || box.Left < back.Left || box.Right > back.Right))
                problems.Add($"{entry.nameSong}: {box} runs off its panel ({back})");
            foreach (var path in neighbours)
            {
                var node = path.Split('/').Aggregate(holder, (n, name) => n.FindChild(name)!);
                if (ShownWithin(node, holder) && box.Overlaps(DrawnAt(node)))
                    problems.Add($"{entry.nameSong} ({lines} lines, {box}) runs into {path} ({DrawnAt(node)})");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));

    }
}

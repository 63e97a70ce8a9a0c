using System.Numerics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Tests.Support;
using static Fourfall.Game.Tests.Support.DrawnBoxes;

namespace Fourfall.Game.Tests.FrontEnd;

/// <summary>
/// Every song's name, on every screen that shows it, laid out by the game's text rules with the shipped fonts'
/// own widths: it stays in its box and clear of what stands next to it.
/// </summary>
public class TitleFitTests
{
    /// <summary>Whether <paramref name="node"/> shows whenever <paramref name="holder"/> does (a locked entry hides its stars).</summary>
    private static bool ShownWithin(GameObject node, GameObject holder)
    {
        for (var n = node; n != holder; n = n.Parent!)
            if (!n.ActiveSelf)
                return false;
        return true;
    }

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

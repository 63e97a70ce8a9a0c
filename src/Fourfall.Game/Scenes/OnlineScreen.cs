using System.Numerics;
using Fourfall.Engine.Physics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Engine.UI;
using Fourfall.Game.FrontEnd;
using static Fourfall.Game.Scenes.SceneKit;

namespace Fourfall.Game.Scenes;

/// <summary>
/// Authors the online tab. The upper half holds the title and the three opponent cards and rises 200 units
/// while searching; the lower half holds the search timer, the countdown and the idle hint and sinks 200
/// units. The find button stays put, so it can be tapped in every state.
/// </summary>
public static class OnlineScreen
{
    private static readonly Color CardTint = Color.FromHex("#C9C4FF");

    public static OnlineManager Build(GameObject menuRoot)
    {
        var root = Node("ONLINE", menuRoot);
        var online = root.AddComponent<OnlineManager>();

        var top = Node("Top", root);
        online.Top = top;
        Label(top, "Title", "ONLINE MATCH", 50, 0, 464, -0.1f, Gold);
        Label(top, "Hint", "Race three rivals on the same song", 26, 0, 412, -0.1f, Muted, font: "bold");
        for (var i = 0; i < OnlineManager.AvatarRanges.Length; i++)
            online.lstOIP.Add(BuildCard(top, i, -228 + 228 * i, 150));

        var bottom = Node("Bottom", root);
        online.Bottom = bottom;
        online.timeFinding = Label(bottom, "timeFinding", "", 30, 0, 120, -0.1f, Ink, font: "bold");
        online.timeStart = Label(bottom, "timeStart", "", 150, 0, -50, -0.1f, Gold);
        var idle = Node("StarButton", bottom, 0, -90, -0.1f);
        online.StarButton = idle;
        Image(idle, "Emblem", "Menu", "icon", 0, 70, 0).Transform.LocalScale = new Vector3(0.75f);
        var rules = Label(idle, "Rules", "Three rivals are matched to your level.\nThe best score on the song wins the round.", 28, 0, -40, 0, Muted, font: "bold");
        rules.WrapWidth = 600;

        var find = Image(root, "ButtonFindMatch", "Online", "find_match", 0, -300, -0.2f);
        find.GameObject.AddComponent(new BoxCollider { SizeFromSprite = false, Size = new Vector2(360, 100) });
        find.GameObject.AddComponent(new Button { Target = online, MethodName = nameof(OnlineManager.FindMatch_Click) });
        online.sprButtonFind = find;

        var hint = Node("ButtonFind", root, 0, -395, -0.2f);
        online.ButtonFind = hint;
        Label(hint, "Text", "Matches are found in a few seconds", 24, 0, 0, 0, Muted, font: "bold");
        return online;
    }

    /// <summary>One opponent card: the avatar (it spins while searching), the id, wins and losses.</summary>
    private static OnlineInfoPlayer BuildCard(GameObject parent, int index, float x, float y)
    {
        var card = Node("Player" + (index + 1), parent, x, y, -0.1f);
        var player = card.AddComponent<OnlineInfoPlayer>();
        Sliced(card, "Back", "Menu", "panel", 212, 300, 0, 0, 0, CardTint);
        Sliced(card, "Ring", "Common", "round", 170, 170, 0, 58, -0.05f, Color.FromHex("#15123A"));
        player.sprAvatar = Image(card, "sprAvatar", "Online", "zen_noname", 0, 58, -0.1f);
        player.sprAvatar.Transform.LocalScale = new Vector3(1.1f);
        player.txtID = Label(card, "txtID", "Press Find Match", 17, 0, -52, -0.1f, Ink, font: "bold");
        player.txtWin = Label(card, "txtWin", "Win: 00", 24, 0, -90, -0.1f, Gold);
        player.txtLose = Label(card, "txtLose", "Lose: 00", 24, 0, -122, -0.1f, Muted);
        return player;
    }
}

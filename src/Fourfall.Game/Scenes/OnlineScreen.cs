using System.Numerics;
using Fourfall.Engine.Physics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Engine.UI;
using Fourfall.Game.Display;
using Fourfall.Game.FrontEnd;
using static Fourfall.Game.Scenes.SceneKit;

namespace Fourfall.Game.Scenes;

/// <summary>
/// Authors the online tab as two doors that meet at y 0. The upper door holds the title and the three opponent
/// cards and rises 200 units while searching; the lower door holds the idle emblem and rules and sinks 200
/// units. The gap they open shows the search timer and the countdown, which stand behind the doors, so a
/// countdown left over from a reset search stays hidden. The find button and its hint stand in front and
/// stay put, so the button can be tapped in every state.
/// </summary>
public static class OnlineScreen
{
    private static readonly Color CardTint = Palette.CardTint;

    public static OnlineManager Build(GameObject menuRoot)
    {
        var root = Node("ONLINE", menuRoot);
        var online = root.AddComponent<OnlineManager>();

        online.timeFinding = Label(root, "timeFinding", "", 30, 0, 150, 0, Ink, font: "bold");
        online.timeStart = Label(root, "timeStart", "", 150, 0, -10, 0, Gold);

        var top = Node("Top", root, 0, 0, -0.5f);
        online.Top = top;
        Sliced(top, "Door", "Menu", "topbar", 720, 560, 0, 280, 0);
        Label(top, "Title", "ONLINE MATCH", 50, 0, 452, -0.1f, Gold);
        Label(top, "Hint", "Race three rivals on the same song", 26, 0, 402, -0.1f, Muted, font: "bold");
        for (var i = 0; i < OnlineManager.AvatarRanges.Length; i++)
            online.lstOIP.Add(BuildCard(top, i, -228 + 228 * i, 196));

        var bottom = Node("Bottom", root, 0, 0, -0.5f);
        online.Bottom = bottom;
        Sliced(bottom, "Door", "Menu", "bottombar", 720, 560, 0, -280, 0);
        var idle = Node("StarButton", bottom, 0, 0, -0.1f);
        online.StarButton = idle;
        Image(idle, "Emblem", "Menu", "icon", 0, -90, 0).Transform.LocalScale = new Vector3(0.7f);
        var rules = Label(idle, "Rules", "Three rivals are matched to your level.\nThe best score on the song wins the round.", 26, 0, -200, 0, Muted, font: "bold");
        rules.WrapWidth = 600;

        var find = Image(root, "ButtonFindMatch", "Online", "find_match", 0, -330, -1);
        find.GameObject.AddComponent(new BoxCollider { Size = new Vector2(360, 100) });
        find.GameObject.AddComponent(new Button { Target = online, MethodName = nameof(OnlineManager.FindMatch_Click) });
        online.sprButtonFind = find;

        var hint = Node("ButtonFind", root, 0, -425, -1);
        online.ButtonFind = hint;
        Label(hint, "Text", "Matches are found in a few seconds", 24, 0, 0, 0, Muted, font: "bold");
        return online;
    }

    /// <summary>One opponent card: the avatar (it spins while searching), the id, wins and losses.</summary>
    private static OnlineInfoPlayer BuildCard(GameObject parent, int index, float x, float y)
    {
        var card = Node("Player" + (index + 1), parent, x, y, -0.1f);
        var player = card.AddComponent<OnlineInfoPlayer>();
        Sliced(card, "Back", "Menu", "panel", 212, 270, 0, 0, 0, CardTint);
        Sliced(card, "Ring", "Common", "round", 160, 160, 0, 42, -0.05f, Palette.CardDeep);
        // The avatar is the card's nearest piece: it turns while searching, and the labels draw beneath it.
        player.sprAvatar = Image(card, "sprAvatar", "Online", "zen_noname", 0, 42, -0.3f);
        player.sprAvatar.Transform.LocalScale = new Vector3(1.04f);
        player.txtID = Label(card, "txtID", "Press Find Match", 19, 0, -60, -0.1f, Ink, font: "bold");
        player.txtWin = Label(card, "txtWin", "Win: 00", 24, 0, -92, -0.1f, Gold);
        player.txtLose = Label(card, "txtLose", "Lose: 00", 24, 0, -120, -0.1f, Muted);
        return player;
    }
}

/*
 * Builds two hidden object trees under the play screen's root and stores the parts that change
 * during a run in GamePlayManager's fields. Build runs once for the scene and makes the continue
 * offer first, then the end screen; neither depends on the other. Each tree ends inactive, so
 * nothing shows or takes taps until its backdrop is activated. Control flows back only through the
 * buttons, which carry the manager and the name of the method to call on it.
 */
using System.Numerics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Game.Display;
using Fourfall.Game.Gameplay;
using static Fourfall.Game.Scenes.SceneKit;

namespace Fourfall.Game.Scenes;

/// <summary>
/// Authors the end of a run on the play screen: the continue offer (a dimmed backdrop with the panel parked
/// above the screen) and the end screen (wallet, song, stars, score, earnings, double-coins, Home, Replay,
/// Rate). Both stand over the HUD (z -7) and their backdrops swallow taps meant for the map.
/// </summary>
public static class PlayScreenEnd
{
    public static void Build(GameObject root, GamePlayManager play)
    {
        BuildContinue(root, play);
        BuildEndGame(root, play);
    }

    /// <summary>
    /// Fills BGCONTINUES and CONTINUES on the manager. The panel is a child of the backdrop, so
    /// hiding the backdrop hides both, while the panel can still be moved on its own.
    /// </summary>
    private static void BuildContinue(GameObject root, GamePlayManager play)
    {
        var backdrop = Node("BGCONTINUES", root, 0, 0, -7);
        Dim(backdrop, 0.6f);
        play.BGCONTINUES = backdrop;

        // The panel itself stays active but starts at the parked position, so activating the
        // backdrop alone shows only the veil until the panel is moved onto the screen.
        var panel = Node("CONTINUES", backdrop, Parked.AboveScreen.X, Parked.AboveScreen.Y, -0.5f);
        Sliced(panel, "Panel", "Menu", "panel", 600, 620);
        Label(panel, "Title", "Continue?", 60, 0, 220, -0.1f);
        var icon = Image(panel, "Icon", "Menu", "icon_ads", 0, 100, -0.1f);
        icon.Transform.LocalScale = new Vector3(1.6f);
        var body = Label(panel, "Body", "Watch a video to keep your score and stars and play on from here.", 30, 0, -10, -0.1f, Muted, font: "bold");
        body.WrapWidth = 500;
        Button(panel, "btnContinue", "Continue", play, nameof(GamePlayManager.Continues_OK), 400, 130, 0, -140, -0.1f, image: "btn_ads");
        Button(panel, "btnNoThanks", "No thanks", play, nameof(GamePlayManager.Continues_Cancel), 300, 90, 0, -255, -0.1f);
        play.CONTINUES = panel;
        backdrop.SetActive(false);
    }

    /// <summary>
    /// The texts and the star image set here are only starting values; each one that changes with a
    /// run is handed to the manager through a field.
    /// </summary>
    private static void BuildEndGame(GameObject root, GamePlayManager play)
    {
        var end = Node("ENDGAME", root, 0, 0, -7);
        Dim(end, 0.72f);
        play.ENDGAME = end;

        play.txtHeart = Counter(end, "Heart", "heart", -220);
        play.txtCoin = Counter(end, "Coin", "gold", 0);
        play.txtDiamond = Counter(end, "Diamond", "gem", 220);

        var panel = Node("Panel", end, 0, 60, -0.5f);
        Sliced(panel, "Back", "Menu", "panel", 640, 860);
        play.txtNameSongEndGame = Label(panel, "txtNameSongEndGame", "", 44, 0, 375, -0.1f);
        play.txtNameSongEndGame.WrapWidth = 580;
        play.txtNameSongEndGame.BoxHeight = 96;
        play.sprStarEndGame = Image(panel, "sprStarEndGame", "Stars", "star_endgame_0", 0, 275, -0.1f);
        play.sprStarEndGame.Transform.LocalScale = new Vector3(0.9f);
        Label(panel, "ScoreCaption", "SCORE", 28, 0, 185, -0.1f, Muted, font: "bold");
        play.txtScoreEndGame = Label(panel, "txtScoreEndGame", "0", 120, 0, 110, -0.1f, Gold);
        play.txtHightScoreEndGame = Label(panel, "txtHightScoreEndGame", "BEST: 0", 34, 0, 25, -0.1f, Ink, font: "bold");

        // Depth -0.05 puts this strip between the panel's back at 0 and the icons and amounts at
        // -0.1, since a lower z is nearer the viewer.
        Sliced(panel, "EarnedBack", "Common", "round", 520, 100, 0, -80, -0.05f, Panel);
        Image(panel, "CoinIcon", "Menu", "gold", -170, -80, -0.1f).Transform.LocalScale = new Vector3(0.8f);
        play.txtCoinPlus = Label(panel, "txtCoinPlus", "+0", 48, -85, -80, -0.1f, Gold);
        Image(panel, "DiamondIcon", "Menu", "gem", 80, -80, -0.1f).Transform.LocalScale = new Vector3(0.8f);
        play.txtDiamondPlus = Label(panel, "txtDiamondPlus", "+0", 48, 160, -80, -0.1f, Gold);

        // The empty caption keeps Button from adding a label. Button returns the object that holds
        // its background sprite, which is why the sprite can be fetched from it on the next line.
        var x2 = Button(panel, "btnX2Coin", "", play, nameof(GamePlayManager.Buttonx2Coin), 320, 100, 0, -215, -0.1f, image: "btn_x2coin");
        play.sprX2Coin = x2.GetComponent<Sprite>();
        Label(panel, "X2Hint", "Double your coins with a video", 24, 0, -300, -0.1f, Muted, font: "bold");

        // These three hang from the end screen itself, not from the panel, so they stay put if the
        // panel is moved.
        RoundButton(end, "btnHome", "HOME", "icon_home", "button", 140, -200, play, nameof(GamePlayManager.ButtonHome_Click));
        RoundButton(end, "btnReplay", "REPLAY", "icon_replay", "button_green", 180, 0, play, nameof(GamePlayManager.ButtonReplay_Click));
        RoundButton(end, "btnRate", "RATE", "icon_rate", "button", 140, 200, play, nameof(GamePlayManager.ButtonStar_Click));
        end.SetActive(false);
    }

    /// <summary>A full-screen dark veil that takes every tap.</summary>
    private static void Dim(GameObject node, float alpha)
    {
        // The veil alone would not stop taps, as it is only a sprite; the collider added next does
        // that.
        Sliced(node, "Dim", "Common", "white", 720, 1280, color: Color.Black.WithAlpha(alpha));
        Blocker(node);
    }

    /// <summary>One wallet counter along the top: a rounded pill with the currency's icon and its balance.</summary>
    private static TextLabel Counter(GameObject parent, string name, string icon, float x)
    {
        // The name also gives the label its name, so "Heart" yields "txtHeart". Pills are 190 wide
        // and the callers space them 220 apart, which leaves 30 units between neighbours.
        var node = Node(name, parent, x, 585, -0.5f);
        Sliced(node, "Back", "Common", "round", 190, 70, 0, 0, 0, Panel);
        Image(node, "Icon", "Menu", icon, -70, 0, -0.1f).Transform.LocalScale = new Vector3(0.6f);
        return Label(node, "txt" + name, "0", 34, 15, 0, -0.1f);
    }

    /// <summary>
    /// Size drives the whole layout: 180 gives a button 180 by 153 with its icon at full scale, and
    /// 140 gives 140 by 119 with the icon at about 0.78.
    /// </summary>
    private static void RoundButton(GameObject parent, string name, string caption, string icon, string image, float size,
        float x, GamePlayManager play, string method)
    {
        var button = Button(parent, name, "", play, method, size, size * 0.85f, x, -480, -0.5f, image: image);
        Image(button, "Icon", "Menu", icon, 0, 4, -0.1f).Transform.LocalScale = new Vector3(size / 180f);
        // The caption is a sibling of the button, below it: size 140 puts it at y -560 and size
        // 180 at -580.
        Label(parent, name + "Caption", caption, 24, x, -480 - size * 0.5f - 10, -0.5f, Muted, font: "bold");
    }
}

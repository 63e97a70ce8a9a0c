using System.Numerics;
using Fourfall.Engine.Particles;
using Fourfall.Engine.Physics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Game.FrontEnd;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Run;
using static Fourfall.Game.Scenes.SceneKit;

namespace Fourfall.Game.Scenes;

/// <summary>
/// Authors the play screen: background, bottom wall, score and combo, hit status and burst, the progress bar
/// with its six markers, the banner, the song info panel and the loading panel; <see cref="PlayScreenEnd"/> adds
/// the continue offer and the end screen. Draw depth runs from the background (z 10) through the map (z 0) to
/// the HUD (z -5), the end of a run (z -7) and the loading cover (z -8, -9).
/// </summary>
public static class PlayScreen
{
    public const float BarY = 575;

    /// <summary>Where each star marker sits along the bar, as a fraction: where the fill stands when it is earned.</summary>
    private static readonly float[] MarkerFractions = { 1f / 6, 1f / 3, 1f / 2, 2f / 3, 5f / 6, 1f };

    public static GamePlayManager Build(Camera camera)
    {
        var root = Node("PLAYGAME", null);
        var play = root.AddComponent<GamePlayManager>();
        play.cam = camera;

        play.BGGame = Sliced(root, "BGGame", "Play", "bg_load", 720, 1280, 0, 0, 10);

        var wall = Sliced(root, "Wall", "Play", "wall", 720, 160, 0, -640 + 80, 5).GameObject;
        // The trigger lies just below the play area, under the hit zone: a note reaches it as it leaves the screen.
        var wallTrigger = Node("WallTrigger", wall, 0, -180, 0);
        wallTrigger.Tag = InfoNote.WallTag;
        wallTrigger.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector2(720, 200) });

        BuildScore(root);
        BuildTimeLine(root);
        BuildLaneFeedback(root, play);

        var info = Node("INFOLEVELPLAYGAME", root, 0, 150, -6);
        play.INFOLEVELPLAYGAME = info;
        Sliced(info, "Panel", "Menu", "panel", 600, 400, 0, 0, 0, Color.White.WithAlpha(0.92f));
        // The name takes up to two lines above the singer; a longer one is drawn smaller to stay in its box.
        play.txtNamesong = Label(info, "txtNamesong", "Song:", 44, 0, 138, -0.1f);
        play.txtNamesong.WrapWidth = 560;
        play.txtNamesong.BoxHeight = 100;
        play.txtSinger = Label(info, "txtSinger", "", 28, 0, 68, -0.1f, Muted, font: "bold");
        Label(info, "BestCaption", "BEST", 26, 0, 20, -0.1f, Muted, font: "bold");
        play.txtHightScore = Label(info, "txtHightScore", "0", 60, 0, -30, -0.1f, Gold);
        play.SprStarFirtsGame = Image(info, "SprStarFirtsGame", "Stars", "star_endgame_0", 0, -120, -0.1f);
        play.SprStarFirtsGame.GameObject.Transform.LocalScale = new Vector3(0.7f);
        Label(info, "Hint", "Tap START to play", 34, 0, -290, -0.1f, Ink, font: "bold");

        // The play-loading cover and panel stand outside the play screen's root: the menu slides them in
        // before the play screen is shown.
        var cover = Node("BGLOADPLAYGAME", null, 0, 0, -8);
        Sliced(cover, "Image", "Play", "bg_load", 720, 1280);
        Blocker(cover);
        play.BGLOADPLAYGAME = cover;

        var loading = Node("LOADPLAYGAME", null, 0, 0, -9);
        play.LOADPLAYGAME = loading;
        // Below the title that the loading background carries.
        var spinner = Image(loading, "Spinner", "Menu", "spinner", 0, -150, -0.2f).GameObject;
        spinner.AddComponent<Spinner>();
        play.txtLoading = Label(loading, "Caption", "Loading…", 44, 0, -280, 0);
        // The message takes the caption's place when a play cannot start, with room for six lines above Back.
        play.txtLoadProblem = Label(loading, "txtLoadProblem", "", 34, 0, -345, -0.1f, Gold, font: "bold");
        play.txtLoadProblem.WrapWidth = 620;
        // A message longer than six lines is drawn smaller, so it stays clear of Back.
        play.txtLoadProblem.BoxHeight = 6 * 34;
        play.txtLoadProblem.GameObject.SetActive(false);
        play.btnLoadBack = Button(loading, "btnLoadBack", "Back", play, nameof(GamePlayManager.ButtonLoadBack_Click), 300, 110, 0, -540);
        play.btnLoadBack.SetActive(false);

        PlayScreenEnd.Build(root, play);
        PlayScreenPause.Build(root, play);
        return play;
    }

    /// <summary>The lanes' lights (behind the notes), the red over a failed tile (in front) and the lane keys.</summary>
    private static void BuildLaneFeedback(GameObject root, GamePlayManager play)
    {
        var node = Node("LANES", root, 0, 0, 2);
        var lanes = node.AddComponent<LaneFeedback>();
        lanes.play = play;
        lanes.sprFlash = new Sprite[4];
        for (var i = 0; i < 4; i++)
        {
            var light = Sliced(node, "Flash" + (i + 1), "Play", "lane_light", Gameplay.Maps.MapLayout.LaneWidth, 900,
                Gameplay.Maps.MapLayout.LaneX[i], -640, 0, Color.White.WithAlpha(0));
            light.Pivot = new Vector2(0.5f, 0);
            lanes.sprFlash[i] = light;
        }

        var fail = Sliced(node, "Fail", "Common", "round", 176, 316, 0, 0, -2.5f, LaneFeedback.FailRed.WithAlpha(0));
        fail.Pivot = new Vector2(0.5f, 0);
        fail.GameObject.SetActive(false);
        lanes.sprFail = fail;

        // Under the lanes, over the hit-zone glow, until the start tap.
        var keys = Node("KEYS", root, 0, -590, -5);
        lanes.KEYS = keys;
        lanes.txtKeys = new TextLabel[4];
        for (var i = 0; i < 4; i++)
        {
            Sliced(keys, "KeyBack" + (i + 1), "Common", "round", 84, 64, Gameplay.Maps.MapLayout.LaneX[i], 0, 0, Panel.WithAlpha(0.85f));
            lanes.txtKeys[i] = Label(keys, "txtKey" + (i + 1), "", 36, Gameplay.Maps.MapLayout.LaneX[i], 0, -0.1f, Ink);
        }
        keys.SetActive(false);
    }

    private static void BuildScore(GameObject root)
    {
        var hud = Node("SCORE", root, 0, 0, -5);
        var score = hud.AddComponent<ScoreManager>();
        score.txtScore = Label(hud, "txtScore", "", 110, 0, 430, 0, Ink);
        score.SprStatusTap = Image(hud, "SprStatusTap", "Play", "status_1", 0, 230, 0);
        score.SprStatusTap.Color = Color.Clear;
        // The combo grows from 0.05 to at most half its size while it shows: 150 units shows it at 75.
        score.txtCombo = Label(hud, "txtCombo", "", 150, 0, 120, 0, Gold);
        score.txtCombo.Transform.LocalScale = Vector3.Zero;
        score.Par = Node("Par", hud, 0, 230, -0.5f).AddComponent(new ParticleBurst
        {
            Count = 18,
            SpeedUnits = 520,
            LifetimeSeconds = 0.55f,
            SizeUnits = 22,
            Color = Gold,
        });
    }

    private static void BuildTimeLine(GameObject root)
    {
        var bar = Node("TIMELINE", root, 0, BarY, -5);
        var line = bar.AddComponent<TimeLine>();
        Sliced(bar, "Back", "Play", "timeline_bar", line.xSizeTimeLine, 28, 0, 0, 0);
        var fill = Node("Timeline_On", bar, 0, 0, -0.2f).AddComponent(new ClippedSprite
        {
            Atlas = "Play",
            Image = "timeline_fill",
            Sliced = true,
            Width = line.xSizeTimeLine,
            Height = 28,
            FillFraction = 0,
        });
        line.Timeline_On = fill;
        line.PointMove = Image(bar, "PointMove", "Play", "timeline_marker", -line.xSizeTimeLine / 2, 0, -1).GameObject;

        var stars = new Sprite[6];
        var effects = new ParticleBurst[6];
        for (var i = 0; i < 6; i++)
        {
            var x = -line.xSizeTimeLine / 2 + line.xSizeTimeLine * MarkerFractions[i];
            stars[i] = Image(bar, "Star" + (i + 1), "Play", i < 3 ? TimeLine.StarOff : TimeLine.CrownOff, x, 0, -1.5f);
            var effect = Node("EffOn" + (i + 1), bar, x, 0, -2).AddComponent(new ParticleBurst
            {
                Count = 24,
                SpeedUnits = 300,
                LifetimeSeconds = 0.8f,
                SizeUnits = 18,
                GravityUnits = -200,
                Color = Gold,
            });
            effect.GameObject.SetActive(false);
            effects[i] = effect;
        }
        (line.Star1, line.Star2, line.Star3, line.Star4, line.Star5, line.Star6) = (stars[0], stars[1], stars[2], stars[3], stars[4], stars[5]);
        (line.EffOn1, line.EffOn2, line.EffOn3, line.EffOn4, line.EffOn5, line.EffOn6) = (effects[0], effects[1], effects[2], effects[3], effects[4], effects[5]);

        line.ENDLESS = Image(root, "ENDLESS", "Play", "endless", 0, 60, -5.5f);
        line.ENDLESS.Transform.LocalScale = Vector3.Zero;
    }
}

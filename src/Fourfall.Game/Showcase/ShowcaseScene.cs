/*
 * Builds the scene's node tree once and wires it together; from then on ShowcaseController moves
 * and updates it. Build creates the DATAMANAGER and the controller first, because the helper
 * methods store the labels, sprites and notes they make in those two. The lane limits declared
 * here are shared with the controller, which uses them for wrapping notes and for accepting
 * touches.
 */
using System.Globalization;
using System.Numerics;
using Fourfall.Engine.Audio;
using Fourfall.Engine.Particles;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Game.Data;
using Fourfall.Game.Display;
using Fourfall.Game.Gameplay.Maps;
using Fourfall.Game.Scenes;
using static Fourfall.Game.Scenes.SceneKit;

namespace Fourfall.Game.Showcase;

using Engine = Fourfall.Engine.Engine;

/// <summary>
/// A scene that shows what the desktop host draws and plays: the title in both fonts, the wallet counters,
/// every note skin, a panel that slides in with wrapped text and a progress bar following the music, a button
/// that plays the click effect, and four lanes of falling notes that the lane keys and the mouse can hit.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public const int SkinCount = 9;

    /// <summary>Top and bottom of the lanes' area, in scene y.</summary>
    public const float LanesTop = -160f;
    /// <summary>
    /// Scene y grows upwards, so the bottom is the smaller number and the area is 480 units high.
    /// </summary>
    public const float LanesBottom = -640f;

    public static readonly Color Background = Palette.Night;

    public static void Build(Engine engine)
    {
        var cameraNode = Node("Main Camera", null);
        cameraNode.AddComponent(new Camera { Background = Background });

        var data = Node("DATA", null).AddComponent<DATAMANAGER>();
        data.AssetData = new TextAsset("levels.json", engine.Assets.LoadText(LevelCatalogue.AssetPath));

        var root = Node("SHOWCASE", null);
        // Starts with its references empty; the rest of Build fills them in.
        var show = root.AddComponent<ShowcaseController>();
        Sliced(root, "Background", "Play", "bg_1", 720, 1280, 0, 0, 10);

        Label(root, "Title", "FOURFALL", 104, 0, 560, -1, Gold);
        Label(root, "Subtitle", "Showcase of the desktop host", 34, 0, 485, -1, Muted, font: "bold");

        BuildWallet(root, data);
        BuildSkins(root);
        BuildPanel(root, show);

        // The click is bound by method name, and nameof makes a rename of PlayClick carry over to
        // here.
        var button = Button(root, "ButtonSound", "Play sound", show, nameof(ShowcaseController.PlayClick), 320, 96, 0, -70, -2);
        show.txtClicks = Label(root, "txtClicks", "Clicks: 0", 28, 250, -70, -2, Muted, font: "bold");
        _ = button;

        BuildLanes(root, show);

        var music = Node("MUSIC", root);
        // Music and effects have a source each, so the loop and the volume that the controller
        // sets for the music do not touch the click.
        show.music = music.AddComponent<AudioSource>();
        show.music.Clip = engine.Assets.LoadClip("Musics/1");
        var sfx = Node("SFX", root);
        show.sfx = sfx.AddComponent<AudioSource>();
        show.clipClick = engine.Assets.LoadClip("Sounds/click");
    }

    private static void BuildWallet(GameObject root, DATAMANAGER data)
    {
        var wallet = Node("Wallet", root, 0, 405, -1);
        string[] icons = { "heart", "gold", "gem" };
        var labels = new TextLabel[3];
        for (var i = 0; i < 3; i++)
        {
            // Columns stand at -220, 0 and 220. In the first, the icon is centred at -265 and its
            // left-aligned count is placed at -225.
            var x = -220 + i * 220;
            var icon = Image(wallet, "Icon_" + icons[i], "Menu", icons[i], x - 45, 0);
            icon.GameObject.Transform.LocalScale = new Vector3(0.8f);
            labels[i] = Label(wallet, "Count_" + icons[i], "0", 44, x - 5, 0, 0, Ink, TextAlignment.Left);
        }
        // The indices follow the order of icons above: heart, gold, gem. Reordering that array
        // means changing these three lines too.
        data.txtHeart = labels[0];
        data.txtCoin = labels[1];
        data.txtDiamond = labels[2];
    }

    private static void BuildSkins(GameObject root)
    {
        var skins = Node("Skins", root, 0, 290, -1);
        for (var id = 0; id < SkinCount; id++)
        {
            // Centres the row on 0: id 0 lands at -304, id 4 at 0 and id 8 at 304. Dividing by 2f
            // keeps the half step that an even count would need.
            var x = (id - (SkinCount - 1) / 2f) * 76;
            // Whole images scaled down evenly: the skin art as it is, next to the sliced notes in the lanes.
            var skin = Image(skins, "Skin_" + id, "Skins", id.ToString(CultureInfo.InvariantCulture), x, 0);
            skin.Transform.LocalScale = new Vector3(0.36f, 0.36f, 1);
        }
    }

    private static void BuildPanel(GameObject root, ShowcaseController show)
    {
        // The panel waits off the left edge and slides in when the scene starts.
        var panel = Node("PANEL", root, -Parked.ScreenWidthAside, 105, -3);
        // The parts below are children of the panel, placed relative to its centre, so they travel
        // with it when the controller moves it.
        show.PANEL = panel;
        Sliced(panel, "Back", "Menu", "panel", 620, 230, 0, 0, 0, Panel.WithAlpha(0.94f));
        var text = Label(panel, "txtInfo",
            "This panel slid in with a tween. Its text wraps at the panel's width, and the bar below follows the music.",
            27, 0, 40, -0.1f, Ink, font: "bold");
        // Leaves 30 units on each side of the 620-unit panel.
        text.WrapWidth = 560;
        Sliced(panel, "BarBack", "Common", "round", 540, 34, 0, -55, -0.1f, Color.Black.WithAlpha(0.45f));
        // The pivot is on the left edge and x is -270, half of the 540 width, so the fill covers
        // BarBack exactly and stays anchored on the left. Its lower z puts it in front of BarBack.
        var fill = Node("BarFill", panel, -270, -55, -0.2f).AddComponent(new ClippedSprite
        {
            Atlas = "Common",
            Image = "round",
            Sliced = true,
            Width = 540,
            Height = 34,
            Color = Gold,
            Pivot = new Vector2(0, 0.5f),
            FillFraction = 0,
        });
        show.sprMusicFill = fill;
        show.txtMusic = Label(panel, "txtMusic", "Music 0.00 s", 26, 0, -95, -0.1f, Muted, font: "bold");
    }

    private static void BuildLanes(GameObject root, ShowcaseController show)
    {
        // Placed at x 0 and y 0, so the children's local y matches the scene y of LanesTop and
        // LanesBottom; ScrollNotes compares local positions with them. At z 5 the lanes lie
        // between the background at 10 and the status, text and burst at -4.
        var lanes = Node("Lanes", root, 0, 0, 5);
        var height = LanesTop - LanesBottom;
        for (var lane = 0; lane < 4; lane++)
        {
            var x = MapLayout.LaneX[lane];
            // Centred at y -400 to span the whole area. Alpha 0.06 is also the floor to which the
            // controller fades a hit glow.
            var glow = Sliced(lanes, "Lane_" + lane, "Common", "white", 176, height, x, (LanesTop + LanesBottom) / 2, 0,
                Color.White.WithAlpha(0.06f));
            show.laneGlows.Add(glow);
            for (var k = 0; k < 2; k++)
            {
                // The two notes of a lane start half the area apart, so they remain evenly spaced
                // after wrapping. Each lane starts 60 units lower than the one before: lane 0 has
                // notes at -260 and -500, lane 3 at -440 and -680, still above the wrap limit of
                // -740.
                var note = Sliced(lanes, $"Note_{lane}_{k}", "Skins", lane.ToString(CultureInfo.InvariantCulture), 170, 200, x,
                    LanesTop - 100 - k * height / 2 - lane * 60, -1);
                // One flat list for all lanes; LowestNote tells them apart by x, so a note must
                // keep its lane's x.
                show.notes.Add(note.GameObject);
            }
        }
        Sliced(lanes, "HitLine", "Common", "white", 720, 4, 0, ShowcaseController.HitLineY, -2, Gold.WithAlpha(0.8f));
        show.sprStatus = Image(root, "Status", "Play", "status_1", 0, -300, -4);
        // Hidden until the first hit, when the controller activates it for 0.6 s.
        show.sprStatus.GameObject.SetActive(false);
        show.txtLane = Label(root, "txtLane", "Press D F J K or click a lane", 28, 0, -610, -4, Ink, font: "bold");
        var burst = Node("Burst", root, 0, -400, -4).AddComponent(new ParticleBurst
        {
            Atlas = "Common",
            Image = "circle",
            Color = Gold,
            Count = 18,
            SizeUnits = 18,
        });
        show.burst = burst;
    }
}

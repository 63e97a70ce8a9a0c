using Fourfall.Engine.Audio;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Game.Ads;
using Fourfall.Game.Audio;
using Fourfall.Game.Data;
using Fourfall.Game.Display;
using Fourfall.Game.FrontEnd;
using static Fourfall.Game.Scenes.SceneKit;

namespace Fourfall.Game.Scenes;

using Engine = Fourfall.Engine.Engine;

/// <summary>
/// The main scene: player data, music, the play screen, effects, advertising, the menu and the loading
/// screen in front of it all. The player data, the music and the play screen are awake from the start, so a
/// play can also begin straight away (the command line's level); the loading screen wakes the effects, the
/// advertising and the menu in turn.
/// </summary>
public static class GameplayScene
{
    public const string Name = "Gameplay";

    public static readonly Color Background = Palette.Night;

    /// <summary>A panel in front of everything, shown only when the catalogue is broken.</summary>
    private static TextLabel CatalogueProblemPanel()
    {
        var panel = Node("CATALOGUEPROBLEM", null, 0, 0, -40);
        Sliced(panel, "Panel", "Menu", "panel", 640, 420);
        Blocker(panel);
        var label = Label(panel, "txtCatalogueProblem", "", 32, 0, 0, -0.1f, Gold, font: "bold");
        label.WrapWidth = 580;
        panel.SetActive(false);
        return label;
    }

    /// <summary>A strip under the top bar, in front of everything, shown while progress cannot be saved. It lets taps through.</summary>
    private static TextLabel SaveProblemStrip()
    {
        var strip = Node("SAVEPROBLEM", null, 0, 505, -45);
        Sliced(strip, "Strip", "Common", "white", 720, 76, 0, 0, 0, Palette.Alert);
        var label = Label(strip, "txtSaveProblem", "", 24, 0, 0, -0.1f, Color.White, font: "bold");
        label.WrapWidth = 680;
        strip.SetActive(false);
        return label;
    }

    public static void Build(Engine engine)
    {
        var cameraNode = Node("Main Camera", null);
        var camera = cameraNode.AddComponent(new Camera { Background = Background });

        var dataNode = Node("DATA", null);
        var data = dataNode.AddComponent<DATAMANAGER>();
        data.AssetData = new TextAsset("levels.json", engine.Assets.LoadText(LevelCatalogue.AssetPath));
        data.txtCatalogueProblem = CatalogueProblemPanel();
        data.txtSaveProblem = SaveProblemStrip();

        // The player's settings wake with the player's data: the lane keys and levels hold from the first frame.
        Node("SETTINGS", null).AddComponent<Settings.PlayerSettings>();

        var music = Node("MUSIC", null);
        music.AddComponent<AudioSource>();
        music.AddComponent<MusicManager>();

        var play = PlayScreen.Build(camera);
        Gameplay.LaneTargets.Install(engine);

        var sfxNode = Node("SFX", null);
        sfxNode.AddComponent<AudioSource>();
        var sfx = sfxNode.AddComponent<SFXManager>();
        AudioClip? Clip(string name) => engine.Assets.LoadClip("Sounds/" + name);
        sfx.ClipEndless = Clip("endless");
        sfx.ClipFail = Clip("fail");
        sfx.ClipTapMenu = Clip("tap_menu");
        sfx.ClipEndGame = Clip("end_game");
        sfx.ClipClick = Clip("click");
        sfx.ClipUnlockSong = Clip("unlock_song");
        sfx.ClipUnlockNote = Clip("unlock_note");
        sfx.ClipMoney = Clip("money");
        sfx.ClipPlay = Clip("play");
        sfx.ClipSelectedNotes = Clip("selected_notes");
        sfxNode.SetActive(false);

        var adsNode = Node("ADS", null);
        ConnectFailPanel.Build(adsNode.AddComponent<ADSMANAGER>());
        adsNode.SetActive(false);

        var menuNode = Node("MENUGAME", null);
        var menu = MenuScreen.Build(menuNode, data);
        menu.GAMEPLAY = play.GameObject;
        menu.BGLOADPLAYGAME = play.BGLOADPLAYGAME;
        menu.LOADPLAYGAME = play.LOADPLAYGAME;
        play.MENUGAME = menuNode;
        menuNode.SetActive(false);

        var loading = LoadingScreen.Build();
        loading.DATA = dataNode;
        loading.MUSIC = music;
        loading.GAME = play.GameObject;
        loading.SFX = sfxNode;
        loading.ADS = adsNode;
        loading.MENUGAME = menuNode;
    }
}

using Fourfall.Engine.Audio;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Game.Ads;
using Fourfall.Game.Audio;
using Fourfall.Game.Data;
using static Fourfall.Game.Scenes.SceneKit;

namespace Fourfall.Game.Scenes;

using Engine = Fourfall.Engine.Engine;

/// <summary>The main scene: player data, music, effects, advertising and the play screen.</summary>
public static class GameplayScene
{
    public const string Name = "Gameplay";

    public static void Build(Engine engine)
    {
        var cameraNode = Node("Main Camera", null);
        var camera = cameraNode.AddComponent(new Camera { Background = Color.FromHex("#0B0A1F") });

        var data = Node("DATA", null).AddComponent<DATAMANAGER>();
        data.AssetData = new TextAsset("levels.json", engine.Assets.LoadText(LevelCatalogue.AssetPath));

        var music = Node("MUSIC", null);
        music.AddComponent<AudioSource>();
        music.AddComponent<MusicManager>();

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

        Node("ADS", null).AddComponent<ADSMANAGER>();

        PlayScreen.Build(camera);
    }
}

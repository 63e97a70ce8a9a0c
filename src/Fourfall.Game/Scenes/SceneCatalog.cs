using Fourfall.Game.Showcase;

namespace Fourfall.Game.Scenes;

using Engine = Fourfall.Engine.Engine;

/// <summary>Every scene of the game by name, registered with an engine world.</summary>
public static class SceneCatalog
{
    /// <summary>The scene the desktop program opens by default: the boot, then the main scene.</summary>
    public const string StartScene = BootScene.Name;

    public static void RegisterAll(Engine engine)
    {
        engine.Scenes.Register(BootScene.Name, BootScene.Build);
        engine.Scenes.Register(GameplayScene.Name, GameplayScene.Build);
        engine.Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        engine.Scenes.Register(RecorderScene.Name, RecorderScene.Build);
        Import.ImportedSongs.Mount(engine.Assets);
    }
}

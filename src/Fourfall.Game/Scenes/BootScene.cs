using Fourfall.Engine.Rendering;
using Fourfall.Game.FrontEnd;
using static Fourfall.Game.Scenes.SceneKit;

namespace Fourfall.Game.Scenes;

using Engine = Fourfall.Engine.Engine;

/// <summary>The first scene: the title for a quarter of a second, then the main scene, whose loading screen looks the same.</summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static void Build(Engine engine)
    {
        Node("Main Camera", null).AddComponent(new Camera { Background = GameplayScene.Background });
        var root = Node("BOOT", null);
        LoadingScreen.TitleArt(root);
        root.AddComponent(new LoadOpenGame { NextScene = GameplayScene.Name });
    }
}

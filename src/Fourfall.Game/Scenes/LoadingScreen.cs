using System.Numerics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Game.FrontEnd;
using static Fourfall.Game.Scenes.SceneKit;

namespace Fourfall.Game.Scenes;

/// <summary>
/// Authors the title art the boot scene and the loading screen share, and the loading screen itself: the
/// title art with a turning circle and the percentage inside it, in front of everything (z -40) until the
/// menu is ready.
/// </summary>
public static class LoadingScreen
{
    public const float Z = -40;

    /// <summary>The night sky, the logo and the tag line.</summary>
    public static void TitleArt(GameObject root)
    {
        Sliced(root, "Background", "Menu", "bg_menu", 720, 1280, 0, 0, 0);
        Image(root, "Logo", "Menu", "logo", 0, 230, -0.1f);
        Label(root, "Tagline", "Four lanes. Every beat.", 32, 0, 110, -0.1f, Muted, font: "bold");
    }

    public static LoadDataOpenGame Build()
    {
        var root = Node("LOADDATA", null, 0, 0, Z);
        var loading = root.AddComponent<LoadDataOpenGame>();
        TitleArt(root);
        Blocker(root);
        loading.CirLoad = Image(root, "CirLoad", "Menu", "spinner", 0, -230, -0.5f).GameObject;
        loading.txtLoading = Label(root, "txtLoading", "0%", 34, 0, -230, -0.3f, Ink);
        Label(root, "Hint", "Tuning the lanes…", 28, 0, -360, -0.2f, Muted, font: "bold");
        return loading;
    }
}

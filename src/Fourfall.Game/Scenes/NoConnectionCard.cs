using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using static Fourfall.Game.Scenes.SceneKit;

namespace Fourfall.Game.Scenes;

/// <summary>
/// The "No connection" card: the menu's panel for a failed network call and the advertising panel for a video
/// that could not load look alike, each with its own icon, explanation and close call.
/// </summary>
internal static class NoConnectionCard
{
    public static void Fill(GameObject panel, string icon, Color iconColor, string body, string buttonName, Behaviour target, string closeMethod)
    {
        Sliced(panel, "Back", "Menu", "panel", 600, 480);
        Image(panel, "Icon", "Menu", icon, 0, 150, -0.1f).Color = iconColor;
        Label(panel, "Title", "No connection", 48, 0, 60, -0.1f);
        var text = Label(panel, "Body", body, 28, 0, -30, -0.1f, Muted, font: "bold");
        text.WrapWidth = 520;
        Button(panel, buttonName, "OK", target, closeMethod, 280, 100, 0, -160);
    }
}

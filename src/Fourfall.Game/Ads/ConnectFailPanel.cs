using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using static Fourfall.Game.Scenes.SceneKit;

namespace Fourfall.Game.Ads;

/// <summary>
/// Authors the connection-failure panel under the ad controller's own object, so it travels with the
/// controller across scene loads and covers whatever screen asked for a video. It draws over everything
/// (z -60) and its backdrop swallows the taps meant for the screen beneath.
/// </summary>
public static class ConnectFailPanel
{
    public static void Build(ADSMANAGER ads)
    {
        var root = ads.GameObject;

        var black = Node("BlackConnect", root, 0, 0, -60);
        Sliced(black, "Dim", "Common", "white", 720, 1280, color: Color.Black.WithAlpha(0.6f));
        Blocker(black);
        black.SetActive(false);
        ads.BlackConnect = black;

        var panel = Node("ConnectFail", root, 0, 1000, -61);
        Sliced(panel, "Panel", "Menu", "panel", 600, 460);
        Image(panel, "Icon", "Menu", "icon_ads", 0, 140, -0.1f);
        Label(panel, "Title", "No connection", 48, 0, 50, -0.1f);
        var body = Label(panel, "Body", "The video could not load.\nCheck the network and try again.", 30, 0, -30, -0.1f, Muted, font: "bold");
        body.WrapWidth = 540;
        Button(panel, "btnClose", "OK", ads, nameof(ADSMANAGER.NetworkError_Hide), 280, 100, 0, -160);
        panel.SetActive(false);
        ads.ConnectFail = panel;
    }
}

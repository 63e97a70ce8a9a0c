using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Game.Ads;
using Fourfall.Game.Display;
using static Fourfall.Game.Scenes.SceneKit;

namespace Fourfall.Game.Scenes;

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

        var panel = Node("ConnectFail", root, Parked.AboveScreen.X, Parked.AboveScreen.Y, -61);
        NoConnectionCard.Fill(panel, "icon_ads", Color.White, "The video could not load.\nCheck the network and try again.",
            "btnClose", ads, nameof(ADSMANAGER.NetworkError_Hide));
        panel.SetActive(false);
        ads.ConnectFail = panel;
    }
}

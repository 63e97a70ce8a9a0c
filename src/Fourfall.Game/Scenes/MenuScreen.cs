using System.Numerics;
using Fourfall.Engine.Physics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Engine.UI;
using Fourfall.Game.Data;
using Fourfall.Game.Display;
using Fourfall.Game.FrontEnd;
using Fourfall.Game.Gameplay.Maps;
using static Fourfall.Game.Scenes.SceneKit;

namespace Fourfall.Game.Scenes;

/// <summary>
/// Authors the menu under MENUGAME: the night-sky backdrop (z 9), the four tab panels (z 0), the top bar with
/// the wallet and the bottom bar with the tabs (z -3), then the overlays: the currency shop (z -19, -20) and
/// the network-error panel (z -25). The songs tab starts off to the left; the other tabs wait inactive at the
/// right, off-screen.
/// </summary>
public static class MenuScreen
{
    /// <summary>
    /// Centre of a bar 120 units tall, which therefore spans 520 to 640 and ends flush with the top
    /// of the 1280-unit layout.
    /// </summary>
    public const float TopBarY = 580;
    /// <summary>
    /// Places the tab row. The bar sprite repeats the value as -570 in BuildBottomBar, so the two
    /// have to move together; at 140 units tall it spans -640 to -500.
    /// </summary>
    public const float BottomBarY = -570;

    public static MenuGameManager Build(GameObject root, DATAMANAGER data)
    {
        var menu = root.AddComponent<MenuGameManager>();
        Sliced(root, "Background", "Menu", "bg_menu", 720, 1280, 0, 0, 9);

        SongListScreen.Build(root, menu);
        var online = OnlineScreen.Build(root);
        menu.ONLINE = online.GameObject;
        menu.SHOPNOTE = ShopScreens.BuildSkinShop(root).GameObject;
        menu.SETTING = ShopScreens.BuildSettings(root).GameObject;
        foreach (var panel in new[] { menu.ONLINE, menu.SHOPNOTE, menu.SETTING })
        {
            panel.Transform.LocalPosition = menu.vtRight;
            panel.SetActive(false);
        }

        BuildTopBar(root, menu, data);
        BuildBottomBar(root, menu);

        var shop = ShopScreens.BuildCurrencyShop(root);
        menu.SHOP = shop.GameObject;
        menu.BLACKSCENE = shop.BLACKSCENE;
        BuildNetworkError(root, menu);

        // In front of everything while the menu slides back in from a play: it takes the clicks then.
        menu.ArrivalGuard = Node("ArrivalGuard", root, 0, 0, -30);
        Blocker(menu.ArrivalGuard);
        menu.ArrivalGuard.SetActive(false);
        return menu;
    }

    /// <summary>The wallet: hearts, coins and diamonds; a tap on a counter opens the shop on that currency.</summary>
    private static void BuildTopBar(GameObject root, MenuGameManager menu, DATAMANAGER data)
    {
        var top = Node("TOP", root, 0, 0, -3);
        menu.TOP = top;
        // A solid band behind the bar's translucent body, so the list scrolled under it never shows through.
        Sliced(top, "Backing", "Common", "white", 720, 90, 0, 640 - 45, 0.05f, Palette.BarInk);
        var bar = Sliced(top, "Bar", "Menu", "topbar", 720, 120, 0, TopBarY, 0).GameObject;
        bar.AddComponent(new BoxCollider { SizeFromSprite = true });
        data.txtHeart = Counter(bar, "Heart", "heart", -228, menu, nameof(MenuGameManager.Button_ShopHeart));
        data.txtCoin = Counter(bar, "Coin", "gold", 0, menu, nameof(MenuGameManager.Button_ShopGold));
        data.txtDiamond = Counter(bar, "Diamond", "gem", 228, menu, nameof(MenuGameManager.Button_ShopDiamond));
    }

    private static TextLabel Counter(GameObject bar, string name, string icon, float x, MenuGameManager menu, string method)
    {
        var pill = Sliced(bar, "btn" + name, "Common", "round", 208, 64, x, 4, -0.1f, Palette.Card).GameObject;
        pill.AddComponent(new BoxCollider { SizeFromSprite = true });
        pill.AddComponent(new Button { Target = menu, MethodName = method });
        Image(pill, "Icon", "Menu", icon, -76, 0, -0.1f).Transform.LocalScale = new Vector3(0.62f);
        var plus = Image(pill, "Plus", "Common", "circle", 78, 0, -0.1f);
        plus.Color = Gold;
        plus.Transform.LocalScale = new Vector3(0.62f);
        var cross = Image(pill, "PlusIcon", "Menu", "icon_plus", 78, 0, -0.2f);
        cross.Color = Palette.OnGold;
        cross.Transform.LocalScale = new Vector3(0.26f);
        // A balance too long for the room between the icon and the plus is drawn smaller.
        var count = Label(pill, "txt" + name, "0", 32, 0, 0, -0.1f, Ink);
        count.WrapWidth = 100;
        return count;
    }

    /// <summary>Four tab buttons over the four lanes, the selection marker behind the selected one.</summary>
    private static void BuildBottomBar(GameObject root, MenuGameManager menu)
    {
        var bottom = Node("BOTTOM", root, 0, 0, -3);
        menu.BOTTOM = bottom;
        Sliced(bottom, "Backing", "Common", "white", 720, 110, 0, -640 + 55, 0.05f, Palette.BarInk);
        var bar = Sliced(bottom, "Bar", "Menu", "bottombar", 720, 140, 0, -570, 0).GameObject;
        bar.AddComponent(new BoxCollider { SizeFromSprite = true });

        var tabs = Node("Tabs", bottom, 0, BottomBarY - 2, -0.1f);
        menu.BlackChoose = Image(tabs, "BlackChoose", "Menu", "tab_marker", 0, 0, 0).GameObject;
        menu.BlackChoose.Transform.LocalPosition = MenuTabs.MarkerPosition(1);
        string[] methods =
        {
            nameof(MenuGameManager.Button_HomeMusic_Click), nameof(MenuGameManager.Button_HomeOnline_Click),
            nameof(MenuGameManager.Button_HomeShopNote_Click), nameof(MenuGameManager.Button_HomeSetting_Click),
        };
        var sprites = new Sprite[MenuTabs.Count];
        for (var tab = 1; tab <= MenuTabs.Count; tab++)
        {
            var x = MenuTabs.MarkerPosition(tab).X;
            var sprite = Image(tabs, "bottom_" + tab, "Menu", MenuTabs.ButtonSprite(tab, tab == 1), x, 0, -2);
            sprite.GameObject.AddComponent(new BoxCollider { Size = new Vector2(MapLayout.LaneWidth, 130) });
            sprite.GameObject.AddComponent(new Button { Target = menu, MethodName = methods[tab - 1] });
            sprites[tab - 1] = sprite;
        }
        (menu.bottom_1, menu.bottom_2, menu.bottom_3, menu.bottom_4) = (sprites[0], sprites[1], sprites[2], sprites[3]);
    }

    private static void BuildNetworkError(GameObject root, MenuGameManager menu)
    {
        var overlay = Node("NETWORKERROR", root, 0, 0, -25);
        Sliced(overlay, "Dim", "Common", "white", Camera.ScreenWidth, Camera.ScreenHeight, color: Color.Black.WithAlpha(0.72f));
        Blocker(overlay);
        var panel = Node("Panel", overlay, 0, 40, -0.5f);
        NoConnectionCard.Fill(panel, "icon_close", Palette.Warning, "Fourfall could not reach the network.\nCheck your connection and try again.",
            "btnOK", menu, nameof(MenuGameManager.NetworkError_Close));
        overlay.SetActive(false);
        menu.NETWORKERROR = overlay;
    }
}

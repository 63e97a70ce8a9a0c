/*
 * Builds the currency shop, the note-skin shop and the settings, each as a tree of objects with a
 * controller component on its root. Each public method creates the root, adds the controller,
 * fills the controller's fields with the labels, sprites and panels it will change, and returns
 * it. Taps come back through buttons that name a method on the controller, so nothing here runs
 * after the build. Apart from constants and colours the builders share no state, but order matters
 * inside them: a field must be filled before a later step reads it, and skin rows must exist
 * before they are arranged.
 */
using System.Globalization;
using System.Numerics;
using Fourfall.Engine.Physics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Engine.UI;
using Fourfall.Game.Display;
using Fourfall.Game.Settings;
using Fourfall.Game.Shop;
using static Fourfall.Game.Scenes.SceneKit;

namespace Fourfall.Game.Scenes;

/// <summary>
/// Authors the currency shop, the note-skin shop and the settings panel for the menu. The tab panels fill the
/// space between the menu's bars (y from about -500 to 520); the overlays (shop, help, credits) cover the whole
/// screen in front of the menu, at z -20 and -15 under their parent.
/// </summary>
public static class ShopScreens
{
    private static readonly Color Card = Palette.Card;
    private static readonly Color CardDeep = Palette.CardDeep;
    private static readonly Color Disc = Palette.Disc;
    private static readonly Color Warning = Palette.Warning;
    /// <summary>
    /// Used for the veils of both the currency shop and the settings, so the two darken the menu
    /// equally.
    /// </summary>
    private static readonly Color Dim = Color.Black.WithAlpha(0.72f);

    /// <summary>
    /// The currency shop overlay, hidden above the screen until opened; parent is the menu's canvas root (or
    /// null). Its dark overlay is a sibling, <see cref="ShopManager.BLACKSCENE"/>, for the menu to show when it
    /// opens the shop.
    /// </summary>
    public static ShopManager BuildCurrencyShop(GameObject? parent)
    {
        // At -19 the veil lies just behind the shop at -20. As a sibling it stays in place while
        // the shop's root moves between its closed and open positions.
        var black = Node("BLACKSCENE", parent, 0, 0, -19);
        Sliced(black, "Dim", "Common", "white", Camera.ScreenWidth, Camera.ScreenHeight, color: Dim);
        Blocker(black);
        black.SetActive(false);

        var root = Node("SHOP", parent, ShopManager.ClosedPosition.X, ShopManager.ClosedPosition.Y, -20);
        var shop = root.AddComponent<ShopManager>();
        shop.BLACKSCENE = black;
        // This second full-screen collider belongs to the shop's root and travels with it, so a
        // tap on the card between its controls stops here.
        Blocker(root);
        Sliced(root, "Card", "Menu", "panel", 680, 1140, 0, -15, 0);
        Label(root, "Title", "SHOP", 64, 0, 495, -0.1f, Gold);
        IconButton(root, "ButtonX", "icon_close", shop, nameof(ShopManager.ButtonX_Click), 280, 495);

        BuildBalances(root, shop);
        BuildTabs(root, shop);

        // Hearts wait one screen width to the left, coins and diamonds to the right, matching the
        // order of the tabs. All three panels start inactive, so one has to be both activated and
        // moved to be seen.
        shop.HEARTs = PackagePanel(root, "HEARTs", -Parked.ScreenWidthAside, shop, new[]
        {
            new Package("heart", "5 Hearts", "Watch a short video", null, 0, nameof(ShopManager.Buy_Heart1_Click)),
            new Package("heart", "5 Hearts", "A little top-up", "gold", 100, nameof(ShopManager.Buy_Heart2_Click)),
            new Package("heart", "10 Hearts", "Twice the hearts", "gold", 200, nameof(ShopManager.Buy_Heart3_Click)),
            new Package("heart", "30 Hearts", "Best value", "gold", 500, nameof(ShopManager.Buy_Heart4_Click)),
        });
        shop.GOLDs = PackagePanel(root, "GOLDs", Parked.ScreenWidthAside, shop, new[]
        {
            new Package("gold", "50 Coins", "Watch a short video", null, 0, nameof(ShopManager.Buy_Coin1_Click)),
            new Package("gold", "50 Coins", "A little top-up", "gem", 10, nameof(ShopManager.Buy_Coin2_Click)),
            new Package("gold", "100 Coins", "Twice the coins", "gem", 20, nameof(ShopManager.Buy_Coin3_Click)),
            new Package("gold", "300 Coins", "Best value", "gem", 50, nameof(ShopManager.Buy_Coin4_Click)),
        });
        // There is one package here, so its row covers y 60 to 180 and the note below can use the
        // space where a second row would stand.
        shop.DIAMONDs = PackagePanel(root, "DIAMONDs", Parked.ScreenWidthAside, shop, new[]
        {
            new Package("gem", "5 Diamonds", "Watch a short video", null, 0, nameof(ShopManager.Buy_Diamond1_Click)),
        });
        var about = Label(shop.DIAMONDs, "About",
            "Diamonds open the rarest songs and note skins, and buy coins on the coins tab.", 30, 0, -40, -0.1f, Muted, font: "bold");
        about.WrapWidth = 540;

        // Depth -1 keeps the message in front of the package rows, whose nearest parts reach -0.6
        // under the same root. It starts empty and hidden.
        shop.txtStatusBuy = Label(root, "txtStatusBuy", "", 40, 0, -430, -1, Warning);
        shop.txtStatusBuy.GameObject.SetActive(false);
        Label(root, "Footer", "Finish songs to earn coins and diamonds", 26, 0, -525, -0.1f, Muted, font: "bold");

        root.SetActive(false);
        return shop;
    }

    /// <summary>The width a balance may take, from beside its icon to short of the next one (or the strip's end).</summary>
    private const float BalanceRoom = 115;

    /// <summary>
    /// Makes three equal groups in the order heart, gold, gem, then hands the labels to the shop by
    /// index. Reordering the icons without the two assignments at the end would put balances beside
    /// the wrong icons.
    /// </summary>
    private static void BuildBalances(GameObject root, ShopManager shop)
    {
        var row = Node("Balances", root, 0, 395, -0.2f);
        Sliced(row, "Strip", "Menu", "entry", 620, 96, 0, 0, 0, CardDeep);
        var counts = new TextLabel[3];
        var gains = new TextLabel[3];
        string[] icons = { "heart", "gold", "gem" };
        for (var i = 0; i < 3; i++)
        {
            // Every group has the same layout, so the gain labels share one rest position.
            var group = Node("Balance_" + icons[i], row, -200 + i * 200, 0, -0.1f);
            Image(group, "Icon", "Menu", icons[i], -50, 0).Transform.LocalScale = new Vector3(0.7f);
            // The count starts beside its icon; a balance too long for the room before the next icon is drawn smaller.
            counts[i] = Label(group, "Count", "0", 40, -18 + BalanceRoom / 2, 0, 0, Ink, TextAlignment.Left);
            // With its centre at 39.5, the box runs from -18 to 97 within the group. The next
            // group's icon is centred at 150, and the last group's box ends at 297, inside the
            // strip's edge at 310.
            counts[i].WrapWidth = BalanceRoom;
            // The gain hangs under the strip, which reaches only 48 units below its centre, and
            // stays invisible while its text is empty.
            gains[i] = Label(group, "Plus", "", 30, 0, -72, -0.1f, Color.White, TextAlignment.Left, "bold");
        }
        (shop.txtHeartShop, shop.txtCoinShop, shop.txtDiamondShop) = (counts[0], counts[1], counts[2]);
        (shop.plusHeart, shop.plusCoin, shop.plusDiamond) = (gains[0], gains[1], gains[2]);
    }

    /// <summary>
    /// The order of the specs fixes both the places on screen and the indexes used to hand over the
    /// titles, so the two must change together.
    /// </summary>
    private static void BuildTabs(GameObject root, ShopManager shop)
    {
        var tabs = Node("Tabs", root, 0, 265, -0.2f);
        (string Icon, string Title, string Method)[] specs =
        {
            ("heart", "HEARTS", nameof(ShopManager.ButtonHeart_Click)),
            ("gold", "COINS", nameof(ShopManager.ButtonGold_Click)),
            ("gem", "DIAMONDS", nameof(ShopManager.ButtonDiamond_Click)),
        };
        var titles = new TextLabel[3];
        for (var i = 0; i < 3; i++)
        {
            // Tabs 196 wide at -200, 0 and 200 leave 4 units between them. The caption is left
            // empty because the icon and title are placed by hand.
            var tab = Button(tabs, "Tab_" + specs[i].Title, "", shop, specs[i].Method, 196, 88, -200 + i * 200, 0);
            Image(tab, "Icon", "Menu", specs[i].Icon, -68, 0, -0.1f).Transform.LocalScale = new Vector3(0.45f);
            titles[i] = Label(tab, "Title", specs[i].Title, 26, 20, 0, -0.1f);
        }
        (shop.txtHeart, shop.txtGold, shop.txtDiamond) = (titles[0], titles[1], titles[2]);
        // The line starts under the first tab, at the same x of -200, and 12 units below the tabs'
        // lower edge. The shop receives its object so that it can be moved.
        shop.PosLine = Sliced(tabs, "PosLine", "Common", "white", 150, 6, -200, -56, -0.1f, Gold).GameObject;
    }

    /// <summary>
    /// A null PayIcon marks a package paid for by a video, and its Price is then not drawn. Price
    /// feeds only the caption: the button passes just the method name, so changing a price here
    /// does not change what the handler charges.
    /// </summary>
    private sealed record Package(string Icon, string Title, string Note, string? PayIcon, int Price, string Method);

    /// <summary>
    /// Builds one row for each package and returns the panel inactive at restingX. The shop's
    /// controller gets the panel as a whole, while the rows are reached only through their buttons.
    /// </summary>
    private static GameObject PackagePanel(GameObject root, string name, float restingX, ShopManager shop, Package[] packages)
    {
        var panel = Node(name, root, restingX, 0, -0.3f);
        for (var i = 0; i < packages.Length; i++)
        {
            var p = packages[i];
            // Rows 120 high at a pitch of 136 leave gaps of 16. Four packages land at y 120, -16,
            // -152 and -288, so the lowest ends at -348, above the status message at -430.
            var row = Node("Package" + (i + 1), panel, 0, 120 - i * 136, 0);
            Sliced(row, "Card", "Menu", "entry", 620, 120, 0, 0, 0, Card);
            Image(row, "Icon", "Menu", p.Icon, -250, 0, -0.1f).Transform.LocalScale = new Vector3(0.8f);
            Label(row, "Title", p.Title, 40, -200, 16, -0.1f, Ink, TextAlignment.Left);
            Label(row, "Note", p.Note, 24, -200, -28, -0.1f, Muted, TextAlignment.Left, "bold");

            // The free and priced looks differ in background, icon and caption, but both call the
            // package's own method.
            var buy = Button(row, "Buy", "", shop, p.Method, 210, 86, 185, 0, -0.2f, image: p.PayIcon is null ? "btn_ads" : "btn_play");
            if (p.PayIcon is null)
            {
                Image(buy, "Icon", "Menu", "icon_ads", -52, 2, -0.1f).Transform.LocalScale = new Vector3(0.55f);
                Label(buy, "Caption", "FREE", 34, 22, 0, -0.1f);
            }
            else
            {
                Image(buy, "Icon", "Menu", p.PayIcon, -52, 0, -0.1f).Transform.LocalScale = new Vector3(0.5f);
                Label(buy, "Caption", p.Price.ToString(CultureInfo.InvariantCulture), 36, 22, 0, -0.1f);
            }
        }
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The note-skin shop tab panel; its root is the returned controller's object.</summary>
    public static ShopNotesManager BuildSkinShop(GameObject? parent)
    {
        // This is the lower edge of the list header's band, which is centred at 446 and 148 high:
        // 446 - 74 = 372. Moving the header means moving this too.
        const float viewTop = 372;
        const float viewBottom = -500;

        var root = Node("SHOPNOTE", parent);
        var skins = root.AddComponent<ShopNotesManager>();

        ListHeader(root, "NOTE SKINS", "Tap a skin you own to wear it");

        // The view's origin is its top edge, not its middle, so the content hangs downward from y
        // 0.
        var view = Node("lstNote", root, 0, viewTop, 0);
        var scroll = view.AddComponent(new ScrollArea { VisibleLength = viewTop - viewBottom });
        // The collider is centred on its offset, so it is shifted down by half the view, (-500 -
        // 372) / 2 = -436, to cover exactly the visible 872 units.
        view.AddComponent(new BoxCollider { Size = new Vector2(720, viewTop - viewBottom), Offset = new Vector2(0, (viewBottom - viewTop) / 2) });
        var content = Node("Content", view);
        scroll.Content = content;
        skins.Content = content;
        skins.lstNote = scroll;

        // Division rounded up, so a partly filled last row still counts. With 3 to a row, 10 skins
        // would give (10 + 2) / 3 = 4 rows.
        var rows = (NoteSkins.All.Count + ShopNotesManager.SkinsPerRow - 1) / ShopNotesManager.SkinsPerRow;
        for (var r = 0; r < rows; r++)
        {
            var row = Node("Row" + r, content);
            for (var c = 0; c < ShopNotesManager.SkinsPerRow; c++)
            {
                // Running index of the skin, counted row by row. The check below leaves the unused
                // places of the last row empty.
                var k = r * ShopNotesManager.SkinsPerRow + c;
                if (k < NoteSkins.All.Count)
                    SkinEntry(row, NoteSkins.All[k], (c - 1) * 232f);
            }
        }
        // Rows 390 high with 20 between them: the 410 pitch the scroll to the worn skin counts on.
        var grid = content.AddComponent(new GridLayout
        {
            CellSize = new Vector2(720, 390),
            Spacing = new Vector2(0, ShopNotesManager.RowPitchUnits - 390),
            PaddingTop = 14,
            Scroll = scroll,
        });
        // Runs once all rows are in place, and before the extra length is added, so that the 30
        // units come on top of the arranged list.
        grid.Arrange();
        // A little room below the last row, so it clears the menu's bottom bar.
        scroll.ContentLength += 30;

        // The frame waits on the first skin until the shop first opens and puts it on the worn one.
        var first = content.GetChild(0).GetChild(0).GetComponent<InfoNoteShop>()!.BgFrame!.GameObject;
        // At 228 by 398 the frame stands out 4 units on every side of the 220 by 390 card it is
        // attached to, and z -1 puts it in front of the card's contents. Finding that first card
        // needs at least one skin in the list.
        skins.FrameSelected = Sliced(first, "FrameSelected", "Menu", "frame", 228, 398, 0, 0, -1).GameObject;
        return skins;
    }

    /// <summary>
    /// Makes one card and gives its InfoNoteShop the parts whose look depends on the skin's state.
    /// The component sits on the card's root and is also the target of the tap.
    /// </summary>
    private static void SkinEntry(GameObject row, NoteSkin skin, float x)
    {
        var node = Node("Skin" + skin.Id, row, x, 0, -0.5f);
        var entry = node.AddComponent(new InfoNoteShop { id = skin.Id, type = skin.Type, price = skin.Price });
        // The whole card takes the tap, not just the button drawn on it.
        node.AddComponent(new BoxCollider { Size = new Vector2(220, 390) });
        node.AddComponent(new Fourfall.Engine.UI.Button { Target = entry, MethodName = nameof(InfoNoteShop.ButtonChosse) });

        entry.BgFrame = Sliced(node, "BgFrame", "Shop", "bg_shop_notes_lock", 220, 390);
        // The image is looked up by the skin's id, so a new skin needs an image of that name in
        // the Skins atlas.
        entry.SprNote = Sliced(node, "SprNote", "Skins", skin.Id.ToString(CultureInfo.InvariantCulture), 126, 224, 0, 62, -0.2f);
        Label(node, "Name", skin.Name, 24, 0, -72, -0.2f, Muted, font: "bold");

        // Drawn as a button but only a sprite, without a collider or a Button component. It also
        // carries the three alternative contents: the price with its icon, the owned mark and the
        // free offer.
        entry.SprButtonBuy = Sliced(node, "SprButtonBuy", "Menu", "btn_play", 184, 68, 0, -138, -0.3f);
        var button = entry.SprButtonBuy.GameObject;
        entry.sprIconLock = Image(button, "sprIconLock", "Menu", "gold", -44, 0, -0.1f);
        entry.sprIconLock.Transform.LocalScale = new Vector3(0.5f);
        entry.txtPrice = Label(button, "txtPrice", skin.Price.ToString(CultureInfo.InvariantCulture), 34, 16, 0, -0.1f);

        // Selected and Ads each group an icon with a caption, so one SetActive switches both. They
        // occupy the same place as the price and start hidden, which leaves the price as the first
        // look.
        entry.Selected = Node("Selected", button, 0, 0, -0.1f);
        Image(entry.Selected, "Check", "Menu", "icon_check", -52, 0).Transform.LocalScale = new Vector3(0.45f);
        Label(entry.Selected, "Caption", "OWNED", 28, 14, 0, 0, Ink, font: "bold");
        entry.Selected.SetActive(false);

        entry.Ads = Node("Ads", button, 0, 0, -0.1f);
        Image(entry.Ads, "Icon", "Menu", "icon_ads", -44, 2).Transform.LocalScale = new Vector3(0.5f);
        Label(entry.Ads, "Caption", "FREE", 30, 18, 0);
        entry.Ads.SetActive(false);
    }

    /// <summary>The settings tab panel.</summary>
    public static SettingManager BuildSettings(GameObject? parent)
    {
        // The root is left active and its pop-up panels inactive; whether the tab shows is up to
        // the caller.
        var root = Node("SETTING", parent);
        var setting = root.AddComponent<SettingManager>();
        Label(root, "Title", "SETTINGS", 52, 0, 462, -0.1f, Gold);

        var sfx = SettingRow(root, 0, "Sound effects", setting, nameof(SettingManager.SFXClick));
        // This icon and the "On" beside it are starting values. The setting keeps both, so it can
        // change them when the switch is flipped.
        setting.sprSFX = Image(sfx, "sprSFX", "Stars", "st_2", -245, 0, -0.1f);
        setting.sprSFX.Transform.LocalScale = new Vector3(0.62f);
        setting.txtSFX = Label(sfx, "txtSFX", "On", 36, 270, 0, -0.1f, Gold, TextAlignment.Right);

        var music = SettingRow(root, 1, "Music", setting, nameof(SettingManager.MusicClick));
        setting.sprMusic = Image(music, "sprMusic", "Stars", "st_3", -245, 0, -0.1f);
        setting.sprMusic.Transform.LocalScale = new Vector3(0.62f);
        setting.txtMusic = Label(music, "txtMusic", "On", 36, 270, 0, -0.1f, Gold, TextAlignment.Right);

        // Added before the link row below, which needs it as its target. It shares the root object
        // with SettingManager, but the second page's buttons call this component.
        var page = root.AddComponent<PreferencesPage>();
        LinkRow(root, 2, "Controls & sound", "icon_play", page, nameof(PreferencesPage.PreferencesClick));
        LinkRow(root, 3, "Rate Fourfall", "icon_rate", setting, nameof(SettingManager.RateClick));
        LinkRow(root, 4, "Get diamonds", "gem", setting, nameof(SettingManager.ShopClick));
        LinkRow(root, 5, "How to play", "icon_help", setting, nameof(SettingManager.HelpClick));
        LinkRow(root, 6, "Credits", "icon_info", setting, nameof(SettingManager.CreditClick));
        Label(root, "Version", "Fourfall 1.0", 24, 0, -478, -0.1f, Muted, font: "bold");

        // One veil serves the help, the credits and the second page: it is handed to both
        // controllers, and at -15 it lies behind their panels at -16.
        var black = Node("BLACKSCENE", root, 0, 0, -15);
        Sliced(black, "Dim", "Common", "white", Camera.ScreenWidth, Camera.ScreenHeight, color: Dim);
        Blocker(black);
        black.SetActive(false);
        setting.BLACKSCENE = black;
        // The text is composed once, at build time, from the default lane keys.
        setting.HELP = InfoPanel(root, "HELP", InfoTexts.HelpTitle, InfoTexts.Help(Fourfall.Engine.Input.InputSystem.DefaultLaneKeys), 31, setting, nameof(SettingManager.Help_OFF));
        setting.CREDIT = InfoPanel(root, "CREDIT", InfoTexts.CreditsTitle, InfoTexts.Credits, 32, setting, nameof(SettingManager.Credit_OFF));
        SettingsPage.Build(root, page, black);
        // Must follow SettingsPage.Build, which fills AUDIOSECTION and PAGE. Before that call the
        // two fields are not yet set by this build.
        AudioSyncScreens.Build(page.AUDIOSECTION!, page.PAGE!);
        return setting;
    }

    /// <summary>
    /// Rows go down from y 360 in steps of 125, so index 6 stands at -390. At 108 high they leave
    /// gaps of 17, and the last one ends at -444, above the version line. The target is a plain
    /// Behaviour because one row calls PreferencesPage and the others SettingManager.
    /// </summary>
    private static GameObject SettingRow(GameObject root, int index, string caption, Behaviour setting, string method)
    {
        var row = Button(root, "Row_" + method, "", setting, method, 620, 108, 0, 360 - index * 125, -0.2f, "Menu", "entry");
        // Button draws its background in white, so the card colour is set afterwards.
        row.GetComponent<Sprite>()!.Color = Card;
        Label(row, "Caption", caption, 38, -185, 0, -0.1f, Ink, TextAlignment.Left);
        return row;
    }

    /// <summary>
    /// A setting row that opens something instead of switching it: the icon sits on a disc at the
    /// left, and a small arrow at the right stands where the switches show their value. It returns
    /// nothing because no controller changes these rows later.
    /// </summary>
    private static void LinkRow(GameObject root, int index, string caption, string icon, Behaviour setting, string method)
    {
        var row = SettingRow(root, index, caption, setting, method);
        var disc = Image(row, "Disc", "Common", "circle", -245, 0, -0.1f);
        disc.Color = Disc;
        disc.Transform.LocalScale = new Vector3(1.15f);
        Image(row, "Icon", "Menu", icon, -245, 0, -0.2f).Transform.LocalScale = new Vector3(0.6f);
        var chevron = Image(row, "Chevron", "Menu", "icon_play", 262, 0, -0.1f);
        chevron.Color = Muted;
        chevron.Transform.LocalScale = new Vector3(0.3f);
    }

    /// <summary>A help or credits panel: waits above the screen, slides down over the settings' dark overlay.</summary>
    private static GameObject InfoPanel(GameObject root, string name, string title, string text, float textSize,
        SettingManager setting, string closeMethod)
    {
        // Starts at the hidden position and inactive, so it has to be activated and moved to be
        // seen.
        var panel = Node(name, root, SettingManager.HiddenPosition.X, SettingManager.HiddenPosition.Y, -16);
        Blocker(panel);
        Sliced(panel, "Card", "Menu", "panel", 660, 980, 0, -10, 0);
        Label(panel, "Title", title, 54, 0, 405, -0.1f, Gold);
        // The close icon and the button at the bottom call the same method, so both ways out end
        // alike.
        IconButton(panel, "ButtonX", "icon_close", setting, closeMethod, 268, 405);
        var body = Label(panel, "Text", text, textSize, 0, 40, -0.1f, Ink, TextAlignment.Left, "bold");
        // The text is left-aligned in a box 560 wide, which leaves 50 units on each side of the
        // 660 wide card.
        body.WrapWidth = 560;
        Button(panel, "ButtonOk", "GOT IT", setting, closeMethod, 300, 96, 0, -410, -0.2f, image: "button_green");
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The same shape as SceneKit's CloseDisc, but with the name and icon chosen by the caller and
    /// the depth fixed at -0.5.
    /// </summary>
    private static void IconButton(GameObject parent, string name, string icon, Behaviour target, string method, float x, float y)
    {
        var node = Node(name, parent, x, y, -0.5f);
        Image(node, "Disc", "Common", "circle", 0, 0, 0).Color = Disc;
        Image(node, "Icon", "Menu", icon, 0, 0, -0.1f).Transform.LocalScale = new Vector3(0.55f);
        // The collider is on the unscaled parent, so shrinking the icon to 0.55 does not shrink
        // the area that takes the tap.
        node.AddComponent(new BoxCollider { Size = new Vector2(100, 100) });
        node.AddComponent(new Fourfall.Engine.UI.Button { Target = target, MethodName = method });
    }
}

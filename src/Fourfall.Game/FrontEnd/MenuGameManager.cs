using System.Collections;
using System.Numerics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Engine.Timing;
using Fourfall.Engine.UI;
using Fourfall.Game.Audio;
using Fourfall.Game.Data;
using Fourfall.Game.Display;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Shop;

namespace Fourfall.Game.FrontEnd;

/// <summary>
/// The main menu: the top bar with the wallet, the bottom bar whose four tabs slide their panels sideways
/// (songs, online, skins, settings), the song list, the currency shop overlay, and the hand-over to the play
/// screen and back.
/// </summary>
public sealed class MenuGameManager : Behaviour
{
    /// <summary>The song list scrolls 155 units per song, less a 500-unit margin, to show the chosen song.</summary>
    public const int ScrollUnitsPerSong = 155;
    public const int ScrollMarginUnits = 500;

    private static readonly ClassField<bool> IsLoadDoneMenuField = new();

    public static MenuGameManager? instance => Registered<MenuGameManager>.Instance;

    /// <summary>Set once the song list is built; the loading screen waits for it.</summary>
    public static bool isLoadDoneMenu { get => IsLoadDoneMenuField.Value; set => IsLoadDoneMenuField.Value = value; }

    public GameObject? BLACKSCENE;
    public GameObject? NETWORKERROR;

    /// <summary>Takes every click while the menu comes back from a play (<see cref="ArrivalGuardSeconds"/>).</summary>
    public GameObject? ArrivalGuard;

    /// <summary>
    /// How long the menu ignores clicks after a play hands it back: the second click of a double click on Home
    /// (or Back) would otherwise land on the song card sliding in under it, and buy or start that song.
    /// </summary>
    public const float ArrivalGuardSeconds = 0.4f;
    public GameObject? BGLOADPLAYGAME;
    public GameObject? GAMEPLAY;
    public GameObject? SHOP;
    public GameObject? MUSIC;
    public GameObject? ONLINE;
    public GameObject? SHOPNOTE;
    public GameObject? SETTING;
    public GameObject? LOADPLAYGAME;
    public GameObject? TOP;
    public GameObject? BOTTOM;

    /// <summary>The song entry template; it carries an <see cref="InfoLevel"/>.</summary>
    public GameObject? preLevelSong;

    public ScrollArea? scrollArea;

    /// <summary>The scroll area's content: its layout stacks the entries, and moving it scrolls the list.</summary>
    public GameObject? Content;

    /// <summary>The selected tab, 1 to 4.</summary>
    public int idHome = 1;

    /// <summary>Where a tab panel waits off-screen to the right; its negation is the left.</summary>
    public Vector3 vtRight = new(960, 0, 0);

    public Sprite? bottom_1;
    public Sprite? bottom_2;
    public Sprite? bottom_3;
    public Sprite? bottom_4;

    public GameObject? BlackChoose;

    /// <summary>Builds the song list's entries as their rows come near the view.</summary>
    public SongListWindow? songList;

    /// <summary>The entries of the song list in catalogue order, as built.</summary>
    public readonly List<InfoLevel> lstLevels = new();

    public override void Awake()
    {
        Registered<MenuGameManager>.TryRegister(this);
        BackStack.Register(this, BackLayer.NetworkError, () => NETWORKERROR is { ActiveSelf: true });
        // The play screen stood ready since the scene loaded (a play can also start straight from the command
        // line); with the menu up it waits hidden, its loading panel parked above the screen.
        GAMEPLAY?.SetActive(false);
        BGLOADPLAYGAME?.SetActive(false);
        if (LOADPLAYGAME is not null)
            LOADPLAYGAME.Transform.LocalPosition = new Vector3(Parked.AboveScreen, LOADPLAYGAME.Transform.LocalPosition.Z);
    }

    // Tabs.

    public void Button_HomeMusic_Click() => SelectTab(1);

    public void Button_HomeOnline_Click() => SelectTab(2);

    public void Button_HomeShopNote_Click() => SelectTab(3);

    public void Button_HomeSetting_Click() => SelectTab(4);

    /// <summary>
    /// The new panel comes in from the side it lies on (tabs run 1 to 4 from left to right) while the old one
    /// leaves to the other side and is hidden 0.2 s later. The songs and settings panels are never placed:
    /// they always leave to the left and to the right, so they come back from where they went.
    /// </summary>
    private void SelectTab(int tab)
    {
        if (tab != idHome)
        {
            CancelInvoke();
            var next = TabPanel(tab);
            next?.SetActive(true);
            SetTabSprite(tab, selected: true);
            if (BlackChoose is not null)
                BlackChoose.Transform.LocalPosition = MenuTabs.MarkerPosition(tab);

            var previous = idHome;
            var toRight = tab > previous;
            if (next is not null && tab is not (1 or 4))
                next.Transform.LocalPosition = toRight ? vtRight : -vtRight;
            var away = toRight ? -vtRight : vtRight;
            Slide(TabPanel(previous), new Vector2(away.X, away.Y), 0.2f);
            Invoke(MenuTabs.HideMethod(previous), 0.2f);
            SetTabSprite(previous, selected: false);

            Slide(next, Vector2.Zero, 0.25f);
            idHome = tab;
        }
        SFXManager.instance?.SoundTapMenu();
    }

    public GameObject? TabPanel(int tab) => tab switch
    {
        1 => MUSIC,
        2 => ONLINE,
        3 => SHOPNOTE,
        4 => SETTING,
        _ => null,
    };

    private Sprite? TabButton(int tab) => tab switch
    {
        1 => bottom_1,
        2 => bottom_2,
        3 => bottom_3,
        4 => bottom_4,
        _ => null,
    };

    private void SetTabSprite(int tab, bool selected)
    {
        if (TabButton(tab) is { } sprite)
            sprite.Image = MenuTabs.ButtonSprite(tab, selected);
    }

    public void SetFalseMusic() => MUSIC?.SetActive(false);

    public void SetFalseOnline() => ONLINE?.SetActive(false);

    public void SetFalseShopNote() => SHOPNOTE?.SetActive(false);

    public void SetFalseSetting() => SETTING?.SetActive(false);

    // The currency shop.

    public void Button_ShopHeart() => OpenShop(1);

    public void Button_ShopGold() => OpenShop(2);

    public void Button_ShopDiamond() => OpenShop(3);

    /// <summary>Opens the shop over whatever tab is showing; the tab stays selected.</summary>
    private void OpenShop(int page)
    {
        BLACKSCENE?.SetActive(true);
        SHOP?.SetActive(true);
        Slide(SHOP, Vector2.Zero, 0.25f);
        (SHOP?.GetComponent<ShopManager>() ?? ShopManager.instance)?.LoadShop(page);
        SFXManager.instance?.SoundClick();
    }

    /// <summary>Shows the network-error panel over the menu; its close button and Escape hide it.</summary>
    public void NetworkError() => NETWORKERROR?.SetActive(true);

    public void NetworkError_Close()
    {
        NETWORKERROR?.SetActive(false);
        SFXManager.instance?.SoundClick();
    }

    // The song list.

    /// <summary>Builds one entry per catalogue record, scrolls the list to show <paramref name="idSongPlaying"/> and slides it in.</summary>
    public IEnumerator LoadDataMenu(int idSongPlaying)
    {
        DATAMANAGER.instance?.UpdateMoney();
        if (preLevelSong is not null)
            songList?.Build(DATAMANAGER.listLevels, preLevelSong, lstLevels);
        ScrollToSong(idSongPlaying);
        songList?.Refresh();
        Slide(MUSIC, Vector2.Zero, 0.5f);
        isLoadDoneMenu = true;
        yield break;
    }

    /// <summary>
    /// Song 10 scrolls to 10 x 155 - 500 = 1050, so two and a half entries show above it; song 1 gives -345,
    /// raised to the top. A list shorter than its view gets the (negative) difference of the lengths.
    /// </summary>
    public void ScrollToSong(int idSongPlaying)
    {
        if (Content is null)
            return;
        // An imported song's id is a hash, not its place: it scrolls by the row it stands in.
        var place = Import.ImportedSongIds.IsImported(idSongPlaying) && songList?.RowOf(idSongPlaying) is >= 0 and var row
            ? row + 1
            : idSongPlaying;
        float offset = place * ScrollUnitsPerSong - ScrollMarginUnits;
        var high = (scrollArea?.ContentLength ?? 0) - (scrollArea?.VisibleLength ?? 0);
        if (offset < 0)
            offset = 0;
        else if (offset > high)
            offset = high;
        if (scrollArea is not null && offset >= 0)
            scrollArea.Offset = offset;
        var position = Content.Transform.LocalPosition;
        Content.Transform.LocalPosition = new Vector3(position.X, offset, position.Z);
    }

    // The way to a play and back.

    /// <summary>A playable entry was tapped: the menu music fades, the loading panel covers the menu, and the play starts 0.25 s later.</summary>
    public void LoadScenePlayGame(InfoLevel il)
    {
        MusicManager.instance?.ClickPlay();
        BGLOADPLAYGAME?.SetActive(true);
        Slide(LOADPLAYGAME, Vector2.Zero, 0.25f);
        Place(TOP, new Vector2(0, 200));
        Place(BOTTOM, new Vector2(0, -250));
        Place(MUSIC, new Vector2(-Parked.ScreenWidthAside, 0));
        StartRoutine(ShowPlayGame_HideMenuGame(il), nameof(ShowPlayGame_HideMenuGame));
    }

    public IEnumerator ShowPlayGame_HideMenuGame(InfoLevel il)
    {
        yield return Wait.Seconds(0.25f);
        GAMEPLAY?.SetActive(true);
        GamePlayManager.instance?.LoadDataOnGame(il);
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Back from a play (the end screen's Home button calls this, after showing the menu again): the played
    /// entry shows its new stars and best score, the bars and the list slide back, and the song just played
    /// loops as the menu music.
    /// </summary>
    public void BackMenu(InfoLevel il)
    {
        il.ShowDoneLevel();
        ArrivalGuard?.SetActive(true);
        CancelInvoke(nameof(ArrivalSettled));
        Invoke(nameof(ArrivalSettled), ArrivalGuardSeconds);
        Slide(TOP, Vector2.Zero, 0.25f);
        Slide(BOTTOM, Vector2.Zero, 0.25f);
        Slide(MUSIC, Vector2.Zero, 0.25f);
        MusicManager.instance?.PlayMusic();
        MusicManager.instance?.LoopMusic(true);
    }

    /// <summary>The menu has settled after a play: clicks reach it again.</summary>
    public void ArrivalSettled() => ArrivalGuard?.SetActive(false);

    /// <summary>Escape closes the network-error panel when it is open.</summary>
    public override void Update()
    {
        if (BackStack.Takes(BackLayer.NetworkError))
            NetworkError_Close();
    }

    /// <summary>A new slide of a panel replaces the one it may still be running.</summary>
    private void Slide(GameObject? panel, Vector2 to, float seconds)
    {
        if (panel is null)
            return;
        Engine.Tweens.Kill(panel);
        Engine.Tweens.MoveAnchored(panel, to, seconds);
    }

    /// <summary>
    /// Moves a panel at once, keeping its depth: the bars stand in front of the list, and in this engine depth
    /// is both draw order and tap order, so a bar put back at the list's depth would let a tap on a wallet
    /// counter reach the song entry scrolled beneath it.
    /// </summary>
    private void Place(GameObject? panel, Vector2 position)
    {
        if (panel is null)
            return;
        Engine.Tweens.Kill(panel);
        panel.Transform.LocalPosition = new Vector3(position, panel.Transform.LocalPosition.Z);
    }
}

using System.Numerics;
using Fourfall.Engine.Audio;
using Fourfall.Engine.Input;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Engine.Services;
using Fourfall.Engine.Storage;
using Fourfall.Game.Ads;
using Fourfall.Game.Data;
using Fourfall.Game.FrontEnd;
using Fourfall.Game.Scenes;
using Fourfall.Game.Settings;
using Fourfall.Game.Shop;
using Fourfall.Game.Tests.Support;

namespace Fourfall.Game.Tests.Shop;

using Engine = Fourfall.Engine.Engine;

/// <summary>
/// The main scene loaded and waited through to the menu, with a wallet already played (the first run is behind
/// it) and videos that count as watched at once. Driven by taps at the buttons' positions, as a player would.
/// </summary>
public sealed class ShopRig : IDisposable
{
    public const int LevelId = 1;

    /// <summary>A free song (1), one for 150 coins (2) and one for 20 diamonds (3).</summary>
    public const string Catalogue = """
        {"Level":[
          {"id":1,"name":"Free Song","speed":800,"type":0,"price":0},
          {"id":2,"name":"Coin Song","speed":800,"type":2,"price":150},
          {"id":3,"name":"Diamond Song","speed":800,"type":3,"price":20}]}
        """;

    private readonly FixtureContent content;

    public ShopRig(int coins = 0, int diamonds = 0, int hearts = 0, float frameSeconds = 1f / 60, int selectedSkin = 0,
        int[]? ownedSkins = null, IPreferenceStore? store = null, IPreferenceStore? seed = null)
    {
        FrameSeconds = frameSeconds;
        content = new FixtureContent().WithLevel(LevelId, 800, FixtureContent.Staircase(8));
        content.WriteRaw("levels.json", Catalogue);
        Store = store ?? new MemoryPreferenceStore();
        // A seeded store is the player's data of an earlier launch.
        foreach (var key in seed?.Keys ?? Array.Empty<string>())
            Store.SetInt(key, seed!.GetInt(key));
        Store.SetInt(DATAMANAGER.KeyOpenGame, 1);
        Store.SetInt(DATAMANAGER.KeyLockNote + "0", 1);
        Store.SetInt(DATAMANAGER.KeyNoteSelected, selectedSkin);
        foreach (var id in ownedSkins ?? Array.Empty<int>())
            Store.SetInt(DATAMANAGER.KeyLockNote + id, 1);
        Store.SetInt(DATAMANAGER.KeyLevelSelected, 1);
        Store.SetInt(DATAMANAGER.KeyCoin, coins);
        Store.SetInt(DATAMANAGER.KeyDiamond, diamonds);
        Store.SetInt(DATAMANAGER.KeyHeart, hearts);
        Audio = new SimulatedAudioBackend(path => File.Exists(path) ? FixtureContent.SongSeconds : null);
        Engine = new Engine(new Fourfall.Engine.EngineOptions
        {
            ContentRoot = content.Root,
            Preferences = Store,
            Audio = Audio,
            Links = Links,
            RandomSeed = 11,
        });
        Engine.MakeCurrent();
        ADSMANAGER.Configure(null, new AdSettings { isCodeGame = true });
        SceneCatalog.RegisterAll(Engine);
        Engine.Scenes.LoadImmediately(GameplayScene.Name);
        for (var i = 0; i < 1200 && !(MenuGameManager.isLoadDoneMenu && LoadDataOpenGame.instance is null); i++)
            Tick();
        Assert.True(LoadDataOpenGame.instance is null, "the loading screen never went away");
        // The song list slides in over 0.5 s.
        RunSeconds(0.6f);
    }

    public Engine Engine { get; }

    public IPreferenceStore Store { get; }

    public SimulatedAudioBackend Audio { get; }

    public RecordingLinkOpener Links { get; } = new();

    public float FrameSeconds { get; }

    public MenuGameManager Menu => MenuGameManager.instance!;

    public ShopManager Shop => Menu.SHOP!.GetComponent<ShopManager>()!;

    public ShopNotesManager Skins => Menu.SHOPNOTE!.GetComponent<ShopNotesManager>()!;

    public SettingManager Settings => Menu.SETTING!.GetComponent<SettingManager>()!;

    public DATAMANAGER Data => DATAMANAGER.instance!;

    /// <summary>The menu's wallet counters: hearts, coins, diamonds.</summary>
    public (string Hearts, string Coins, string Diamonds) Counters => (Data.txtHeart!.Text, Data.txtCoin!.Text, Data.txtDiamond!.Text);

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Engine.Tick(FrameSeconds);
    }

    public void RunSeconds(float seconds) => Tick((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>Presses and releases the pointer on <paramref name="target"/>'s scene position within one frame.</summary>
    public void Tap(GameObject target)
    {
        var p = target.Transform.Position;
        var screen = new Vector2(p.X, p.Y) + new Vector2(Camera.ScreenWidth / 2, Camera.ScreenHeight / 2);
        var next = Engine.Input.Next;
        next.PointerPosition = screen;
        next.PointerPressed = true;
        next.PointerReleased = true;
        next.Touches.Add(new Touch(1, screen, TouchPhase.Began));
        Tick();
    }

    public void PressKey(string key)
    {
        Engine.Input.Next.KeysDown.Add(key);
        Tick();
    }

    /// <summary>Taps the wallet counter of the top bar: 1 hearts, 2 coins, 3 diamonds; waits for the slide.</summary>
    public void OpenShop(int page)
    {
        var counter = new[] { "btnHeart", "btnCoin", "btnDiamond" }[page - 1];
        Tap(Find(Menu.TOP!, "Bar/" + counter));
        RunSeconds(0.3f);
    }

    /// <summary>Taps a tab of the bottom bar (1 songs ... 4 settings) and waits for its panel to arrive.</summary>
    public void ShowTab(int tab)
    {
        Tap(Find(Menu.BOTTOM!, "Tabs/bottom_" + tab));
        RunSeconds(0.3f);
    }

    public InfoNoteShop SkinEntry(int id) => Skins.Content!.GetChild(id / 3).GetChild(id % 3).GetComponent<InfoNoteShop>()!;

    /// <summary>A descendant of <paramref name="root"/> by its path of names below it ("HEARTs/Package2/Buy").</summary>
    public static GameObject Find(GameObject root, string path)
    {
        var node = root;
        foreach (var name in path.Split('/'))
            node = node.FindChild(name) ?? throw new InvalidOperationException($"{node.Path} has no child {name}");
        return node;
    }

    /// <summary>How many times an effect has been played so far, by its sound's name ("click").</summary>
    public int Played(string effect) => Audio.Calls.Count(c => c.EndsWith($"OneShot(Sounds/{effect})", StringComparison.Ordinal));

    public IReadOnlyDictionary<string, int> StoreSnapshot() => Store.Keys.ToDictionary(k => k, k => Store.GetInt(k));

    public void Dispose() => content.Dispose();
}

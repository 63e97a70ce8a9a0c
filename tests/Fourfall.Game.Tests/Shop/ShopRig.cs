using System.Numerics;
using Fourfall.Engine.Audio;
using Fourfall.Engine.Input;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Engine.Services;
using Fourfall.Engine.Storage;
using Fourfall.Game.Ads;
using Fourfall.Game.Audio;
using Fourfall.Game.Data;
using Fourfall.Game.Scenes;
using Fourfall.Game.Shop;
using Fourfall.Game.Tests.Support;

namespace Fourfall.Game.Tests.Shop;

using Engine = Fourfall.Engine.Engine;

/// <summary>
/// The main scene's controllers, the play screen and the shop screens over it, with a wallet already played
/// (the first run is behind it). Videos count as watched at once. Driven by taps at the buttons' positions.
/// </summary>
public sealed class ShopRig : IDisposable
{
    public const string SceneName = "Shop rig";
    public const int LevelId = 1;

    private readonly FixtureContent content;

    public ShopRig(int coins = 0, int diamonds = 0, int hearts = 0, float frameSeconds = 1f / 60, int selectedSkin = 0,
        int[]? ownedSkins = null)
    {
        FrameSeconds = frameSeconds;
        content = new FixtureContent().WithLevel(LevelId, 800, FixtureContent.Staircase(8));
        Store = new MemoryPreferenceStore();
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
        Engine.Scenes.Register(SceneName, Build);
        Engine.Scenes.LoadImmediately(SceneName);
        Tick();
    }

    public Engine Engine { get; }

    public MemoryPreferenceStore Store { get; }

    public SimulatedAudioBackend Audio { get; }

    public RecordingLinkOpener Links { get; } = new();

    public float FrameSeconds { get; }

    public GameObject Canvas { get; private set; } = null!;

    public ShopManager Shop { get; private set; } = null!;

    public ShopNotesManager Skins { get; private set; } = null!;

    public SettingManager Settings { get; private set; } = null!;

    public DATAMANAGER Data => DATAMANAGER.instance!;

    /// <summary>The menu's wallet counters: hearts, coins, diamonds.</summary>
    public (string Hearts, string Coins, string Diamonds) Counters => (Data.txtHeart!.Text, Data.txtCoin!.Text, Data.txtDiamond!.Text);

    private void Build(Engine engine)
    {
        var camera = new GameObject("Main Camera").AddComponent(new Camera());
        var data = new GameObject("DATA").AddComponent<DATAMANAGER>();
        data.AssetData = new TextAsset("levels.json", engine.Assets.LoadText(LevelCatalogue.AssetPath));
        var wallet = new GameObject("Wallet");
        data.txtHeart = wallet.AddComponent(new TextLabel());
        data.txtCoin = new GameObject("Coins", wallet).AddComponent(new TextLabel());
        data.txtDiamond = new GameObject("Diamonds", wallet).AddComponent(new TextLabel());

        var music = new GameObject("MUSIC");
        music.AddComponent<AudioSource>();
        music.AddComponent<MusicManager>();
        var sfxNode = new GameObject("SFX");
        sfxNode.AddComponent<AudioSource>();
        var sfx = sfxNode.AddComponent<SFXManager>();
        sfx.ClipClick = engine.Assets.LoadClip("Sounds/click");
        sfx.ClipMoney = engine.Assets.LoadClip("Sounds/money");
        sfx.ClipUnlockNote = engine.Assets.LoadClip("Sounds/unlock_note");
        sfx.ClipSelectedNotes = engine.Assets.LoadClip("Sounds/selected_notes");
        new GameObject("ADS").AddComponent<ADSMANAGER>();

        PlayScreen.Build(camera);

        // The menu's canvas stands in front of the play screen until a play starts.
        Canvas = SceneKit.Node("CANVAS", null, 0, 0, -40);
        Skins = ShopScreens.BuildSkinShop(Canvas);
        Settings = ShopScreens.BuildSettings(Canvas);
        Settings.GameObject.SetActive(false);
        Shop = ShopScreens.BuildCurrencyShop(Canvas);
    }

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

    /// <summary>The menu's way into the shop: overlay, slide down, the tab, click.</summary>
    public void OpenShop(int page)
    {
        Shop.BLACKSCENE!.SetActive(true);
        Shop.GameObject.SetActive(true);
        Engine.Tweens.MoveAnchored(Shop.GameObject, Vector2.Zero, 0.25f);
        Shop.LoadShop(page);
        RunSeconds(0.3f);
    }

    public void ShowSettings()
    {
        Skins.GameObject.SetActive(false);
        Settings.GameObject.SetActive(true);
        Tick();
    }

    /// <summary>A descendant of <paramref name="root"/> by its path of names below it ("HEARTs/Package2/Buy").</summary>
    public static GameObject Find(GameObject root, string path)
    {
        var node = root;
        foreach (var name in path.Split('/'))
            node = node.FindChild(name) ?? throw new InvalidOperationException($"{node.Path} has no child {name}");
        return node;
    }

    /// <summary>How many times an effect has been played, by its sound's name ("click").</summary>
    public int Played(string effect) => Audio.Calls.Count(c => c.EndsWith($"OneShot(Sounds/{effect})", StringComparison.Ordinal));

    public IReadOnlyDictionary<string, int> StoreSnapshot() => Store.Keys.ToDictionary(k => k, k => Store.GetInt(k));

    public void Dispose() => content.Dispose();
}

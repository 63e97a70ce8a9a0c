using System.Numerics;
using Fourfall.Engine.Scene;
using Fourfall.Engine.Services;
using Fourfall.Game.Display;
using Fourfall.Game.FrontEnd;
using Fourfall.Game.Shop;

namespace Fourfall.Game.Ads;

/// <summary>
/// The game's only contact with the advertising network. Screens call one ShowAds... entry point, which
/// records what follows as a reward id (0-6) or an interstitial id (0, 1); the follow-up runs in this
/// controller's next frame. The network's handlers only raise hand-over flags, reset retry counters and start
/// loads, so a network that calls from its own thread never touches the scene.
/// </summary>
public sealed class ADSMANAGER : Behaviour
{
    private sealed class ClassWide
    {
        public AdService? service;
        public AdSettings settings = new();

        // 1 while a load sequence runs; written from the network's thread too.
        public int loadingIntersti;
        public int loadingReward;
    }

    private static ClassWide Shared => Fourfall.Engine.Engine.Current.ClassState<ClassWide>();

    /// <summary>The surviving controller.</summary>
    public static ADSMANAGER? instance => Registered<ADSMANAGER>.Instance;

    /// <summary>Chooses the network and the switches for this world; the host calls it before the scene loads.</summary>
    public static void Configure(AdService? service, AdSettings settings)
    {
        Shared.service = service;
        Shared.settings = settings;
    }

    public static AdService? Service => Shared.service;

    public static AdSettings Settings => Shared.settings;

    public static bool isLoadingIntersti => Volatile.Read(ref Shared.loadingIntersti) != 0;

    public static bool isLoadingReward => Volatile.Read(ref Shared.loadingReward) != 0;

    private ClassWide? sharedCache;

    /// <summary>This world's class-wide state, reached through the object so the network's thread needs no current world.</summary>
    private ClassWide shared => sharedCache ??= Engine.ClassState<ClassWide>();

    private bool initialised;

    public bool isCodeGame => shared.settings.isCodeGame;

    public bool isIdTest => shared.settings.isIdTest;

    public AdInterstitial? interstitial;
    public AdRewardedVideo? rewardBasedVideo;

    /// <summary>Retries per load sequence after its first attempt.</summary>
    public readonly int maxLoadAds = 10;

    public int countloadIntersti;
    public int countloadReward;
    public int idInterstitial;
    public int idReward;
    public InfoLevel? infoLevelUnlock;
    public InfoNoteShop? infoNoteUnlock;

    /// <summary>The connection-failure panel, shown at anchor (0, 0) and parked above the screen.</summary>
    public GameObject? ConnectFail;

    public GameObject? BlackConnect;

    // Hand-over flags (1 = due) and the retries a failed load asked for; set from any thread, taken in Update.
    private int interstiDone;
    private int rewardDone;
    private int retryInterstiDue;
    private int retryRewardDue;

    public bool isInterstiDone => Volatile.Read(ref interstiDone) != 0;

    public bool isRewardDone => Volatile.Read(ref rewardDone) != 0;

    /// <summary>Told the name of each follow-up as it runs ("AdsDoneHeart", "ShowEndGame"); tests listen here.</summary>
    internal Action<string>? onFollowUp;

    public override void Awake()
    {
        if (!Registered<ADSMANAGER>.TryRegister(this) && instance != this)
        {
            // A later copy, e.g. from a scene loaded again: it never runs and takes its panel with it.
            GameObject.SetActive(false);
            GameObject.Destroy(GameObject);
            return;
        }
        GameObject.KeepAcrossLoads = true;
        BackStack.Register(this, BackLayer.ConnectionFailure, () => IsConnectFailShown);
    }

    public override void Start() => Initialise();

    /// <summary>Sets the network up once; no load starts here (the loading screen asks for the first ones).</summary>
    private void Initialise()
    {
        if (initialised || isCodeGame)
            return;
        initialised = true;
        if (shared.service is not { } service)
            return;
        service.SetPauseAppInBackground(true);
        service.Initialize(shared.settings.AppId);
        var video = service.RewardedVideo;
        video.Loaded += HandleRewardBasedVideoLoaded;
        video.FailedToLoad += HandleRewardBasedVideoFailedToLoad;
        video.Rewarded += HandleRewardBasedVideoRewarded;
        video.Closed += HandleRewardBasedVideoClosed;
        rewardBasedVideo = video;
    }

    // Reward entry points (ids 0-6).

    public void ShowAdsUnlockLevel(InfoLevel infoLevel)
    {
        infoLevelUnlock = infoLevel;
        ShowReward(0);
    }

    public void ShowAdsAddHeart() => ShowReward(1);

    public void ShowAdsAddCoin() => ShowReward(2);

    public void ShowAdsAddDiamond() => ShowReward(3);

    public void ShowAdsX2Reward() => ShowReward(4);

    public void ShowAdsUnlockNote(InfoNoteShop infoNote)
    {
        infoNoteUnlock = infoNote;
        ShowReward(5);
    }

    public void ShowAdsContinues() => ShowReward(6);

    // Interstitial entry points (ids 0, 1).

    public void ShowAdsOpenGame() => ShowInterstitialFor(0);

    public void ShowAdsEndGame() => ShowInterstitialFor(1);

    private void ShowReward(int id)
    {
        idReward = id;
        if (isCodeGame)
            Volatile.Write(ref rewardDone, 1);
        else
            ShowRewardBasedVideo();
    }

    private void ShowInterstitialFor(int id)
    {
        idInterstitial = id;
        if (isCodeGame)
            Volatile.Write(ref interstiDone, 1);
        else
            ShowInterstitial();
    }

    /// <summary>Shows the loaded interstitial; with none ready, the follow-up runs now and a load starts if none runs.</summary>
    public void ShowInterstitial()
    {
        if (interstitial is { } ad && ad.IsLoaded())
        {
            ad.Show();
            return;
        }
        if (!isLoadingIntersti)
            LoadNextInterstitial();
        AdFollowUps.AfterInterstitial(this, idInterstitial);
    }

    /// <summary>Shows the loaded video; with none ready, the connection-failure panel, and a load if none runs.</summary>
    public void ShowRewardBasedVideo()
    {
        Initialise();
        if (rewardBasedVideo is { } video && video.IsLoaded())
        {
            video.Show();
            return;
        }
        if (!isLoadingReward)
            LoadNextVideo();
        ShowConnectFail();
    }

    /// <summary>Starts (or retries) an interstitial load: a fresh interstitial for the unit, loaded with a fresh request.</summary>
    public void RequestInterstitial()
    {
        if (isCodeGame)
        {
            Engine.Log.Log("RequestInterstitial");
            return;
        }
        Initialise();
        Volatile.Write(ref shared.loadingIntersti, 1);
        if (shared.service is not { } service)
            return;
        if (interstitial is { } old)
        {
            old.Loaded -= HandleInterstitialLoaded;
            old.FailedToLoad -= HandleInterstitialFailedToLoad;
            old.Closed -= HandleInterstitialClosed;
            old.Destroy();
        }
        var fresh = service.CreateInterstitial(shared.settings.InterstitialUnitId);
        fresh.Loaded += HandleInterstitialLoaded;
        fresh.FailedToLoad += HandleInterstitialFailedToLoad;
        fresh.Closed += HandleInterstitialClosed;
        interstitial = fresh;
        fresh.Load(CreateAdRequest());
    }

    /// <summary>Starts (or retries) a load of the shared rewarded video.</summary>
    public void RequestRewardBasedVideo()
    {
        if (isCodeGame)
        {
            Engine.Log.Log("RequestRewardBasedVideo");
            return;
        }
        Initialise();
        Volatile.Write(ref shared.loadingReward, 1);
        rewardBasedVideo?.Load(CreateAdRequest(), shared.settings.RewardedUnitId);
    }

    /// <summary>The targeting every load asks for.</summary>
    public static AdRequest CreateAdRequest() => new()
    {
        TestDevices = new[] { "SIMULATOR", "0123456789ABCDEF0123456789ABCDEF" },
        Keywords = new[] { "game" },
        Gender = AdGender.Male,
        Birthday = new DateOnly(1985, 1, 1),
        ChildDirected = false,
        Extras = new Dictionary<string, string> { ["color_bg"] = "9B30FF" },
    };

    // The network's events. They may arrive on the network's thread: flags and counters only, plus loads.

    private void HandleInterstitialLoaded(object? sender, EventArgs e) => Volatile.Write(ref shared.loadingIntersti, 0);

    private void HandleInterstitialFailedToLoad(object? sender, AdFailedEventArgs e) =>
        RetryOrGiveUp(ref countloadIntersti, ref retryInterstiDue, ref shared.loadingIntersti);

    private void HandleInterstitialClosed(object? sender, EventArgs e)
    {
        Volatile.Write(ref interstiDone, 1);
        LoadNextInterstitial();
    }

    private void HandleRewardBasedVideoLoaded(object? sender, EventArgs e) => Volatile.Write(ref shared.loadingReward, 0);

    private void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedEventArgs e) =>
        RetryOrGiveUp(ref countloadReward, ref retryRewardDue, ref shared.loadingReward);

    private void HandleRewardBasedVideoClosed(object? sender, EventArgs e) => LoadNextVideo();

    // The reward's type and amount are the network's; what is granted is what the entry point asked for.
    private void HandleRewardBasedVideoRewarded(object? sender, AdReward reward)
    {
        Volatile.Write(ref rewardDone, 1);
        LoadNextVideo();
    }

    /// <summary>A failed load asks for a retry while the budget lasts; after that the sequence is over.</summary>
    private void RetryOrGiveUp(ref int count, ref int retryDue, ref int loading)
    {
        if (TryTakeRetry(ref count))
            Volatile.Write(ref retryDue, 1);
        else
            Volatile.Write(ref loading, 0);
    }

    /// <summary>A fresh load sequence with its whole retry budget: after a show, or when none runs.</summary>
    private void LoadNextInterstitial()
    {
        Interlocked.Exchange(ref countloadIntersti, 0);
        RequestInterstitial();
    }

    private void LoadNextVideo()
    {
        Interlocked.Exchange(ref countloadReward, 0);
        RequestRewardBasedVideo();
    }

    /// <summary>Counts one more retry unless the budget is spent; safe when two threads fail at once.</summary>
    private bool TryTakeRetry(ref int count)
    {
        while (true)
        {
            var used = Volatile.Read(ref count);
            if (used >= maxLoadAds)
                return false;
            if (Interlocked.CompareExchange(ref count, used + 1, used) == used)
                return true;
        }
    }

    /// <summary>
    /// The per-frame step on the main thread: retries asked for by failed loads are called by name 1 s on,
    /// then the interstitial's follow-up, then the reward's grant. Each flag is taken before its follow-up
    /// runs, so an event arriving meanwhile waits for the next frame instead of being lost.
    /// </summary>
    public override void Update()
    {
        if (BackStack.Takes(BackLayer.ConnectionFailure) && !IsInvoking(nameof(HideConnectFail)))
            NetworkError_Hide();
        if (Interlocked.Exchange(ref retryInterstiDue, 0) != 0)
            Invoke(nameof(RequestInterstitial), 1f);
        if (Interlocked.Exchange(ref retryRewardDue, 0) != 0)
            Invoke(nameof(RequestRewardBasedVideo), 1f);
        if (Interlocked.Exchange(ref interstiDone, 0) != 0)
            AdFollowUps.AfterInterstitial(this, idInterstitial);
        if (Interlocked.Exchange(ref rewardDone, 0) != 0)
            AdFollowUps.Grant(this, idReward);
    }

    /// <summary>The connection-failure panel is up.</summary>
    public bool IsConnectFailShown => ConnectFail is { ActiveSelf: true };

    /// <summary>Shows the connection-failure panel over every screen.</summary>
    public void ShowConnectFail()
    {
        if (ConnectFail is null)
            return;
        CancelInvoke(nameof(HideConnectFail));
        BlackConnect?.SetActive(true);
        ConnectFail.SetActive(true);
        Engine.Tweens.Kill(ConnectFail);
        Engine.Tweens.MoveAnchored(ConnectFail, Vector2.Zero, 0.25f);
    }

    /// <summary>The panel's close control: it slides away and then hides.</summary>
    public void NetworkError_Hide()
    {
        if (ConnectFail is null)
            return;
        Engine.Tweens.Kill(ConnectFail);
        Engine.Tweens.MoveAnchored(ConnectFail, Parked.AboveScreen, 0.15f);
        Invoke(nameof(HideConnectFail), 0.15f);
    }

    public void HideConnectFail()
    {
        BlackConnect?.SetActive(false);
        ConnectFail?.SetActive(false);
    }
}

using Fourfall.Engine.Services;

namespace Fourfall.Game.Tests.Ads;

/// <summary>
/// An advertising network the test drives by hand: loads wait until the test completes or fails them, and a
/// shown advertisement stays up until the test rewards or closes it. Every step may be run from another
/// thread (<see cref="OnWorkerThread"/>), as a real network may deliver its events.
/// </summary>
public sealed class ScriptedAdService : AdService
{
    private readonly List<ScriptedInterstitial> interstitials = new();

    public string? AppId { get; private set; }

    public int InitializeCalls { get; private set; }

    public bool? PauseAppInBackground { get; private set; }

    public ScriptedRewardedVideo Video { get; } = new();

    public override AdRewardedVideo RewardedVideo => Video;

    /// <summary>Every interstitial made so far, oldest first.</summary>
    public IReadOnlyList<ScriptedInterstitial> Interstitials
    {
        get
        {
            lock (interstitials)
                return interstitials.ToArray();
        }
    }

    /// <summary>The newest interstitial.</summary>
    public ScriptedInterstitial Interstitial => Interstitials[^1];

    public override void SetPauseAppInBackground(bool pause) => PauseAppInBackground = pause;

    public override void Initialize(string appId)
    {
        AppId = appId;
        InitializeCalls++;
    }

    public override AdInterstitial CreateInterstitial(string adUnitId)
    {
        var ad = new ScriptedInterstitial(adUnitId);
        lock (interstitials)
            interstitials.Add(ad);
        return ad;
    }

    /// <summary>Runs <paramref name="step"/> on a thread of its own and returns when it is done.</summary>
    public static int OnWorkerThread(Action step)
    {
        var threadId = 0;
        var worker = new Thread(() =>
        {
            threadId = Environment.CurrentManagedThreadId;
            step();
        });
        worker.Start();
        worker.Join();
        return threadId;
    }
}

public sealed class ScriptedInterstitial(string adUnitId) : AdInterstitial
{
    private readonly List<AdRequest> loads = new();
    private volatile bool loaded;

    public override string AdUnitId { get; } = adUnitId;

    public IReadOnlyList<AdRequest> Loads
    {
        get
        {
            lock (loads)
                return loads.ToArray();
        }
    }

    public bool Destroyed { get; private set; }

    public int Shows { get; private set; }

    public override void Load(AdRequest request)
    {
        lock (loads)
            loads.Add(request);
    }

    public override bool IsLoaded() => loaded;

    public override void Show()
    {
        Shows++;
        loaded = false;
    }

    public override void Destroy() => Destroyed = true;

    public void CompleteLoad()
    {
        loaded = true;
        RaiseLoaded();
    }

    public void FailLoad() => RaiseFailedToLoad("no fill");

    public void Close() => RaiseClosed();
}

public sealed class ScriptedRewardedVideo : AdRewardedVideo
{
    private readonly List<(AdRequest Request, string AdUnitId)> loads = new();
    private volatile bool loaded;

    public IReadOnlyList<(AdRequest Request, string AdUnitId)> Loads
    {
        get
        {
            lock (loads)
                return loads.ToArray();
        }
    }

    public int Shows { get; private set; }

    public override void Load(AdRequest request, string adUnitId)
    {
        lock (loads)
            loads.Add((request, adUnitId));
    }

    public override bool IsLoaded() => loaded;

    public override void Show()
    {
        Shows++;
        loaded = false;
        RaiseOpened();
        RaiseStarted();
    }

    public void CompleteLoad()
    {
        loaded = true;
        RaiseLoaded();
    }

    public void FailLoad() => RaiseFailedToLoad("no fill");

    public void Reward() => RaiseRewarded(new AdReward("coins", 1));

    public void Close() => RaiseClosed();
}

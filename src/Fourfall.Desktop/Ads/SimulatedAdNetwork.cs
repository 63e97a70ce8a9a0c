using System.Globalization;
using Fourfall.Engine.Services;
using Fourfall.Game.Ads;

namespace Fourfall.Desktop.Ads;

/// <summary>
/// The desktop's advertising network, all our own and offline: a load completes after a short random delay
/// and fails at the rate 1 - <see cref="FillRate"/> (a rate of 0 is a machine with no network). A shown
/// advertisement is a full-screen panel that <see cref="AdOverlay"/> draws and closes. Time advances only
/// through <see cref="Advance"/>, once per frame on the host's thread, so every event arrives there.
/// </summary>
public sealed class SimulatedAdNetwork : AdService
{
    public const double InterstitialCloseSeconds = 3;
    public const double RewardedSeconds = 5;

    private readonly Random random;
    private readonly double minLoadSeconds;
    private readonly double maxLoadSeconds;
    private readonly List<SimulatedInterstitial> interstitials = new();
    private readonly SimulatedRewardedVideo video;
    private object? showingSource;

    public SimulatedAdNetwork(double fillRate = 1.0, int? seed = null, double minLoadSeconds = 0.3, double maxLoadSeconds = 1.2)
    {
        FillRate = Math.Clamp(fillRate, 0, 1);
        random = seed is { } s ? new Random(s) : new Random();
        this.minLoadSeconds = minLoadSeconds;
        this.maxLoadSeconds = maxLoadSeconds;
        video = new SimulatedRewardedVideo(this);
    }

    /// <summary>The share of loads that succeed, 0 to 1.</summary>
    public double FillRate { get; }

    public string? AppId { get; private set; }

    /// <summary>The advertisement on screen, or null.</summary>
    public SimulatedAd? Showing { get; private set; }

    /// <summary>
    /// Makes a network for the current engine world and hands it to the ad controller; with
    /// <paramref name="noAds"/> the controller never calls it and every advertisement counts as watched.
    /// </summary>
    public static SimulatedAdNetwork Install(double fillRate, bool noAds)
    {
        var network = new SimulatedAdNetwork(fillRate);
        ADSMANAGER.Configure(network, new AdSettings { isCodeGame = noAds });
        return network;
    }

    /// <summary>Reads --ad-fill's value: a number from 0 to 1.</summary>
    public static double ParseFillRate(string value)
    {
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var rate) || !(rate is >= 0 and <= 1))
            throw new FormatException("expected a fill rate from 0 (no network) to 1 (every load fills)");
        return rate;
    }

    public override void SetPauseAppInBackground(bool pause)
    {
        // A desktop window is never sent to the background by an advertisement.
    }

    public override void Initialize(string appId) => AppId = appId;

    public override AdInterstitial CreateInterstitial(string adUnitId)
    {
        var ad = new SimulatedInterstitial(this, adUnitId);
        interstitials.Add(ad);
        return ad;
    }

    public override AdRewardedVideo RewardedVideo => video;

    /// <summary>Runs the network's clock: due loads finish, and the rewarded video pays when its countdown ends.</summary>
    public void Advance(double seconds)
    {
        interstitials.RemoveAll(i => i.IsDestroyed);
        foreach (var ad in interstitials.ToArray())
            ad.Advance(seconds);
        video.Advance(seconds);
        if (Showing is { } shown)
        {
            shown.ShownSeconds += seconds;
            if (shown.Kind == SimulatedAdKind.Rewarded && shown.CountdownDone && !shown.RewardGranted)
            {
                shown.RewardGranted = true;
                video.Pay();
            }
        }
    }

    /// <summary>The player's close: honoured when the panel offers its close control.</summary>
    public bool Close()
    {
        if (Showing is not { CanClose: true })
            return false;
        var source = showingSource;
        Showing = null;
        showingSource = null;
        if (source is SimulatedInterstitial interstitial)
            interstitial.Dismissed();
        else
            video.Dismissed();
        return true;
    }

    internal double NextLoadSeconds() => minLoadSeconds + random.NextDouble() * (maxLoadSeconds - minLoadSeconds);

    internal bool NextLoadFills() => random.NextDouble() < FillRate;

    internal bool BeginShow(object source, SimulatedAdKind kind, string adUnitId)
    {
        if (Showing is not null)
            return false;
        var isTest = adUnitId is AdSettings.TestInterstitialId or AdSettings.TestRewardedId;
        var countdown = kind == SimulatedAdKind.Interstitial ? InterstitialCloseSeconds : RewardedSeconds;
        Showing = new SimulatedAd(kind, adUnitId, isTest, countdown);
        showingSource = source;
        return true;
    }
}

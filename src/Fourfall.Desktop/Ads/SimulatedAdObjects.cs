/*
 * Takes simulated advertisements from load through show to close. Load draws a delay and an
 * outcome from the network at once, and the network's per-frame Advance counts the delay down
 * until PendingLoad.Finish raises loaded or failed. Show claims the network's single screen slot;
 * the network later calls Dismissed on close, and Pay if a rewarded countdown runs out.
 */
using Fourfall.Engine.Services;

namespace Fourfall.Desktop.Ads;

/// <summary>A load under way: it finishes, filled or not, once its delay has passed.</summary>
internal sealed class PendingLoad(double secondsLeft, bool fills)
{
    private double secondsLeft = secondsLeft;

    /// <summary>Null while the load is under way; then whether it filled.</summary>
    public bool? Advance(double seconds)
    {
        // With 0.5 s left and steps of 0.2, two calls return null and the third returns the
        // outcome.
        secondsLeft -= seconds;
        return secondsLeft > 0 ? null : fills;
    }

    /// <summary>Moves an advertisement's load on; when it ends, marks it loaded and says so, or says it failed.</summary>
    public static void Finish(ref PendingLoad? pending, ref bool loaded, double seconds, Action raiseLoaded, Action raiseFailed)
    {
        if (pending?.Advance(seconds) is not { } fills)
            return;
        // State is settled before the events go out, so a handler may call Load or Show at once
        // without its change being overwritten here.
        pending = null;
        if (fills)
        {
            loaded = true;
            raiseLoaded();
        }
        else
        {
            raiseFailed();
        }
    }
}

internal sealed class SimulatedInterstitial(SimulatedAdNetwork network, string adUnitId) : AdInterstitial
{
    private PendingLoad? pending;
    private bool loaded;

    public override string AdUnitId { get; } = adUnitId;

    public bool IsDestroyed { get; private set; }

    public override void Load(AdRequest request)
    {
        if (!IsDestroyed)
            pending = new PendingLoad(network.NextLoadSeconds(), network.NextLoadFills());
    }

    public override bool IsLoaded() => loaded;

    public override void Show()
    {
        // If another advertisement holds the screen, BeginShow refuses and this one stays loaded
        // for a later Show.
        if (loaded && network.BeginShow(this, SimulatedAdKind.Interstitial, AdUnitId))
            loaded = false;
    }

    public override void Destroy()
    {
        // Later loads are ignored and a pending one ends without an event; the network drops the
        // object on its next Advance.
        IsDestroyed = true;
        pending = null;
        loaded = false;
    }

    public void Advance(double seconds) =>
        PendingLoad.Finish(ref pending, ref loaded, seconds, RaiseLoaded, () => RaiseFailedToLoad("no fill"));

    public void Dismissed() => RaiseClosed();
}

internal sealed class SimulatedRewardedVideo(SimulatedAdNetwork network) : AdRewardedVideo
{
    private PendingLoad? pending;
    private bool loaded;
    /// <summary>
    /// Kept from the latest Load, because Show receives no identifier.
    /// </summary>
    private string adUnitId = "";

    public override void Load(AdRequest request, string adUnitId)
    {
        this.adUnitId = adUnitId;
        pending = new PendingLoad(network.NextLoadSeconds(), network.NextLoadFills());
    }

    public override bool IsLoaded() => loaded;

    public override void Show()
    {
        if (!loaded || !network.BeginShow(this, SimulatedAdKind.Rewarded, adUnitId))
            return;
        loaded = false;
        RaiseOpened();
        RaiseStarted();
    }

    public void Advance(double seconds) =>
        PendingLoad.Finish(ref pending, ref loaded, seconds, RaiseLoaded, () => RaiseFailedToLoad("no fill"));

    /// <summary>
    /// Runs when the countdown ends, with the video still on screen, so the reward comes before the
    /// closed event.
    /// </summary>
    public void Pay() => RaiseRewarded(new AdReward("reward", 1));

    public void Dismissed() => RaiseClosed();
}

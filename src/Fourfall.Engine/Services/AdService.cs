namespace Fourfall.Engine.Services;

/// <summary>
/// The advertising network as the game sees it: one initialisation, interstitials made per ad unit, and the
/// one rewarded video shared by the whole app. A network may raise its events on a thread of its own, so a
/// subscriber must not touch the scene from a handler.
/// </summary>
public abstract class AdService
{
    /// <summary>Whether the app pauses while an advertisement covers it; only one phone platform honours it.</summary>
    public abstract void SetPauseAppInBackground(bool pause);

    /// <summary>Called once with the application identifier, before any load.</summary>
    public abstract void Initialize(string appId);

    /// <summary>A fresh interstitial for the ad unit; nothing loads until <see cref="AdInterstitial.Load"/>.</summary>
    public abstract AdInterstitial CreateInterstitial(string adUnitId);

    /// <summary>The app's one rewarded video, the same object on every call.</summary>
    public abstract AdRewardedVideo RewardedVideo { get; }
}

/// <summary>A full-screen advertisement shown between screens. Each load ends in exactly one of loaded or failed.</summary>
public abstract class AdInterstitial
{
    public event EventHandler? Loaded;

    public event EventHandler<AdFailedEventArgs>? FailedToLoad;

    /// <summary>The player dismissed the advertisement.</summary>
    public event EventHandler? Closed;

    public abstract string AdUnitId { get; }

    public abstract void Load(AdRequest request);

    /// <summary>True when a loaded advertisement can be shown now.</summary>
    public abstract bool IsLoaded();

    public abstract void Show();

    /// <summary>Releases the advertisement; it raises no more events.</summary>
    public abstract void Destroy();

    protected void RaiseLoaded() => Loaded?.Invoke(this, EventArgs.Empty);

    protected void RaiseFailedToLoad(string message) => FailedToLoad?.Invoke(this, new AdFailedEventArgs(message));

    protected void RaiseClosed() => Closed?.Invoke(this, EventArgs.Empty);
}

/// <summary>
/// A video that grants something when watched to its end. Showing it raises opened and started; watching it
/// through raises rewarded; dismissing it, with or without the reward, raises closed.
/// </summary>
public abstract class AdRewardedVideo
{
    public event EventHandler? Loaded;

    public event EventHandler<AdFailedEventArgs>? FailedToLoad;

    public event EventHandler? Opened;

    public event EventHandler? Started;

    public event EventHandler<AdReward>? Rewarded;

    public event EventHandler? Closed;

    /// <summary>The player followed the advertisement out of the app.</summary>
    public event EventHandler? LeftApplication;

    public abstract void Load(AdRequest request, string adUnitId);

    public abstract bool IsLoaded();

    public abstract void Show();

    protected void RaiseLoaded() => Loaded?.Invoke(this, EventArgs.Empty);

    protected void RaiseFailedToLoad(string message) => FailedToLoad?.Invoke(this, new AdFailedEventArgs(message));

    protected void RaiseOpened() => Opened?.Invoke(this, EventArgs.Empty);

    protected void RaiseStarted() => Started?.Invoke(this, EventArgs.Empty);

    protected void RaiseRewarded(AdReward reward) => Rewarded?.Invoke(this, reward);

    protected void RaiseClosed() => Closed?.Invoke(this, EventArgs.Empty);

    protected void RaiseLeftApplication() => LeftApplication?.Invoke(this, EventArgs.Empty);
}

/// <summary>Why a load failed, as the network words it.</summary>
public sealed class AdFailedEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>What a watched video pays, as the network's dashboard names it.</summary>
public sealed class AdReward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;

    public double Amount { get; } = amount;
}

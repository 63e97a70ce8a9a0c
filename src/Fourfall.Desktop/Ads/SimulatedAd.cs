namespace Fourfall.Desktop.Ads;

public enum SimulatedAdKind
{
    Interstitial,
    Rewarded,
}

/// <summary>
/// The advertisement on screen and its clock. An interstitial can be closed once <see cref="CountdownSeconds"/>
/// have passed; a rewarded video can be closed at any time but pays only when its countdown has run out.
/// </summary>
public sealed class SimulatedAd
{
    internal SimulatedAd(SimulatedAdKind kind, string adUnitId, bool isTest, double countdownSeconds)
    {
        Kind = kind;
        AdUnitId = adUnitId;
        IsTest = isTest;
        CountdownSeconds = countdownSeconds;
    }

    public SimulatedAdKind Kind { get; }

    public string AdUnitId { get; }

    /// <summary>Shown for one of the network's test identifiers.</summary>
    public bool IsTest { get; }

    public double CountdownSeconds { get; }

    public double ShownSeconds { get; internal set; }

    /// <summary>Whole seconds left on the countdown, as the panel shows them (0 once it has run out).</summary>
    public int SecondsLeft => (int)Math.Ceiling(Math.Max(0, CountdownSeconds - ShownSeconds) - 1e-9);

    /// <summary>0 when shown, 1 when the countdown has run out.</summary>
    public double Progress => CountdownSeconds <= 0 ? 1 : Math.Clamp(ShownSeconds / CountdownSeconds, 0, 1);

    public bool CountdownDone => ShownSeconds >= CountdownSeconds;

    public bool RewardGranted { get; internal set; }

    /// <summary>Whether the close control is offered now.</summary>
    public bool CanClose => Kind == SimulatedAdKind.Rewarded || CountdownDone;
}

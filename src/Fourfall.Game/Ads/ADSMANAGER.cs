using Fourfall.Engine.Scene;

namespace Fourfall.Game.Ads;

/// <summary>The advertising controller (its entry points; the service behind them is still to come).</summary>
public sealed class ADSMANAGER : Behaviour
{
    private sealed class ClassWide
    {
        public ADSMANAGER? instance;
    }

    public static ADSMANAGER? instance
    {
        get => Fourfall.Engine.Engine.Current.ClassState<ClassWide>().instance is { IsDestroyed: false } live ? live : null;
        private set => Fourfall.Engine.Engine.Current.ClassState<ClassWide>().instance = value;
    }

    public override void Awake()
    {
        if (instance is null)
            instance = this;
    }

    /// <summary>With no interstitial ready, the end screen follows at once.</summary>
    public void ShowAdsEndGame() => Gameplay.GamePlayManager.instance?.ShowEndGame();
}

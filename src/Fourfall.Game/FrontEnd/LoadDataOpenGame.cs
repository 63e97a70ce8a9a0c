using Fourfall.Engine.Scene;

namespace Fourfall.Game.FrontEnd;

/// <summary>The loading screen. (Outline: the front end fills it in.)</summary>
public sealed class LoadDataOpenGame : Behaviour
{
    private sealed class ClassWide
    {
        public LoadDataOpenGame? instance;
    }

    public static LoadDataOpenGame? instance
    {
        get => Fourfall.Engine.Engine.Current.ClassState<ClassWide>().instance is { IsDestroyed: false } live ? live : null;
        private set => Fourfall.Engine.Engine.Current.ClassState<ClassWide>().instance = value;
    }

    public override void Awake()
    {
        if (instance is null)
            instance = this;
    }

    /// <summary>The opening interstitial is over: the menu music starts and the loading screen goes.</summary>
    public void LoadDataDone()
    {
    }
}

using Fourfall.Engine.Scene;

namespace Fourfall.Game.Shop;

/// <summary>The currency shop. (Outline: the front end fills it in.)</summary>
public sealed class ShopManager : Behaviour
{
    private sealed class ClassWide
    {
        public ShopManager? instance;
    }

    public static ShopManager? instance
    {
        get => Fourfall.Engine.Engine.Current.ClassState<ClassWide>().instance is { IsDestroyed: false } live ? live : null;
        private set => Fourfall.Engine.Engine.Current.ClassState<ClassWide>().instance = value;
    }

    /// <summary>Opens the shop on a tab: 1 hearts, 2 coins, 3 diamonds.</summary>
    public void LoadShop(int page)
    {
    }

    public override void Awake()
    {
        if (instance is null)
            instance = this;
    }

    /// <summary>Reward of the heart offer: 5 hearts.</summary>
    public void AdsDoneHeart()
    {
    }

    /// <summary>Reward of the coin offer: 50 coins.</summary>
    public void AdsDoneCoin()
    {
    }

    /// <summary>Reward of the diamond offer: 5 diamonds.</summary>
    public void AdsDoneDiamond()
    {
    }
}

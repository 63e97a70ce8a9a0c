using System.Numerics;
using Fourfall.Game.Audio;

namespace Fourfall.Game.Shop;

/// <summary>
/// Opens the currency shop on one tab, as the menu's shop buttons do: dark overlay, the shop slides down,
/// click. Short purchases and the settings' shop button come through here.
/// </summary>
internal static class ShopOpener
{
    private sealed class ClassWide
    {
        public ShopManager? built;
    }

    /// <summary>The shop of the scene: it is closed, so it has not woken and registered itself yet.</summary>
    public static ShopManager? Built
    {
        get => Fourfall.Engine.Engine.Current.ClassState<ClassWide>().built is { IsDestroyed: false } live ? live : null;
        set => Fourfall.Engine.Engine.Current.ClassState<ClassWide>().built = value;
    }

    // TODO: hand these to MenuGameManager.instance.Button_ShopHeart / Button_ShopGold / Button_ShopDiamond
    // once the menu is in; until then the shop opens itself the same way.
    public static void Hearts() => Open(1);

    public static void Coins() => Open(2);

    public static void Diamonds() => Open(3);

    private static void Open(int page)
    {
        if ((ShopManager.instance ?? Built) is not { } shop)
            return;
        shop.BLACKSCENE?.SetActive(true);
        shop.GameObject.SetActive(true);
        shop.Engine.Tweens.Kill(shop.GameObject);
        shop.Engine.Tweens.MoveAnchored(shop.GameObject, Vector2.Zero, 0.25f);
        shop.LoadShop(page);
        SFXManager.instance?.SoundClick();
    }
}

namespace Fourfall.Game.Shop;

/// <summary>Opens the currency shop on a tab directly, for worlds without the menu (until the menu opens it).</summary>
internal static class ShopFallback
{
    public static void Open(int page)
    {
        var shop = ShopManager.instance;
        if (shop is null)
            return;
        Audio.SFXManager.instance?.SoundClick();
        shop.GameObject.SetActive(true);
        shop.LoadShop(page);
    }
}

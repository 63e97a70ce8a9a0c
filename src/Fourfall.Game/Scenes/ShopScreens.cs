using Fourfall.Engine.Scene;
using Fourfall.Game.Shop;

namespace Fourfall.Game.Scenes;

/// <summary>Builds the currency shop, the note-skin shop and the settings panel for the menu.</summary>
public static class ShopScreens
{
    /// <summary>The currency shop overlay, hidden until opened; parent is the menu's canvas root (or null).</summary>
    public static ShopManager BuildCurrencyShop(GameObject? parent) =>
        SceneKit.Node("Shop", parent).AddComponent(new ShopManager());

    /// <summary>The note-skin shop tab panel; its root is the returned controller's object.</summary>
    public static ShopNotesManager BuildSkinShop(GameObject? parent) =>
        SceneKit.Node("Skin Shop", parent).AddComponent(new ShopNotesManager());

    /// <summary>The settings tab panel.</summary>
    public static SettingManager BuildSettings(GameObject? parent) =>
        SceneKit.Node("Settings", parent).AddComponent(new SettingManager());
}

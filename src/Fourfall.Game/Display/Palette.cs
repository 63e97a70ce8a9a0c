using Fourfall.Engine.Rendering;

namespace Fourfall.Game.Display;

/// <summary>
/// Every colour the screens are authored with: a night of navy and indigo behind everything, pale ink for text,
/// one gold accent. The desktop's advertising panel draws with the same colours.
/// </summary>
public static class Palette
{
    // The night behind every screen, and the darker ink of the menu's bars and the list headers.
    public static readonly Color Night = Color.FromHex("#0B0A1F");
    public static readonly Color BarInk = Color.FromHex("#080D27");

    // Panels and cards, darkest first.
    public static readonly Color CardDeep = Color.FromHex("#15123A");
    public static readonly Color Panel = Color.FromHex("#1B1740");
    public static readonly Color Card = Color.FromHex("#231E55");
    public static readonly Color Raised = Color.FromHex("#2C2766");
    public static readonly Color Disc = Color.FromHex("#3A3486");

    // Text: the ink, quieter lines, and the tint of the online cards.
    public static readonly Color Ink = Color.FromHex("#F4F1FF");
    public static readonly Color Muted = Color.FromHex("#A9A4D6");
    public static readonly Color CardTint = Color.FromHex("#C9C4FF");

    // The gold accent and the dark ink drawn on it; a soft red for warnings, a deep one for the alert strip.
    public static readonly Color Gold = Color.FromHex("#FFC94A");
    public static readonly Color OnGold = Color.FromHex("#2A1A00");
    public static readonly Color Warning = Color.FromHex("#FF7A7A");
    public static readonly Color Alert = Color.FromHex("#B3261E");
}

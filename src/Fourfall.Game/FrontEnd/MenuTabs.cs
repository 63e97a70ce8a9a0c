using System.Numerics;
using Fourfall.Game.Gameplay.Maps;

namespace Fourfall.Game.FrontEnd;

/// <summary>
/// The four tabs of the bottom bar, 1 to 4 from left to right: songs, online, skins, settings. Each tab's
/// button sits over one lane of the play screen, so the selection marker stands at that lane's centre.
/// </summary>
public static class MenuTabs
{
    public const int Count = 4;

    private static readonly string[] HideNames = { "SetFalseMusic", "SetFalseOnline", "SetFalseShopNote", "SetFalseSetting" };

    private static readonly string[] ButtonsOff = { "bot_1", "bot_2", "bot_3", "bot_4" };
    private static readonly string[] ButtonsOn = { "bot_1_on", "bot_2_on", "bot_3_on", "bot_4_on" };

    /// <summary>The button image of tab <paramref name="tab"/> (1 to 4): "bot_2" when off, "bot_2_on" when selected.</summary>
    public static string ButtonSprite(int tab, bool selected) => (selected ? ButtonsOn : ButtonsOff)[tab - 1];

    /// <summary>Where the marker stands behind the selected button (the buttons stand nearer, at z -2).</summary>
    public static Vector3 MarkerPosition(int tab) => new(MapLayout.LaneX[tab - 1], 0, -1);

    /// <summary>The menu's delayed call that hides tab <paramref name="tab"/>'s panel after it slid away.</summary>
    public static string HideMethod(int tab) => HideNames[tab - 1];
}

/*
 * Supplies the settings panel's wording: titles and credits are constants, while the help body is
 * built again on each call from the lane keys passed in. SettingManager asks for it whenever help
 * is opened, so keys bound since the last opening appear.
 */
namespace Fourfall.Game.Shop;

/// <summary>What the settings' help and credits panels say.</summary>
public static class InfoTexts
{
    public const string HelpTitle = "HOW TO PLAY";

    /// <summary>The help, naming the four lane keys the player has bound (captions as the controls page shows them).</summary>
    public static string Help(IReadOnlyList<string> laneKeys) =>
        "Tiles fall down four lanes in time with the music. Tap each tile as it reaches the bottom of the " +
        "screen: the lower it is when you tap, the better the grade and the longer your combo.\n\n" +
        "Long tiles must be held until their end. Let go early and you lose the bonus.\n\n" +
        $"On the desktop the keys {KeyList(laneKeys)} play the four lanes; the mouse taps too. Tiles off the " +
        "beat (wireless headphones lag)? Settings, Controls & sound: press SYNC by Audio offset.\n\n" +
        "Fill the bar at the top to earn up to three stars, then three crowns. When the song ends it " +
        "starts again, faster and higher: an endless pass, until the sixth star.\n\n" +
        "Miss a tile and the run stops. Once per run you may continue after a short video.";

    /// <summary>
    /// Joins the captions in lane order as an English list: captions D, F, J, K give "D, F, J and
    /// K", and two give "D and F". Below two there is nothing to put "and" between, so a lone
    /// caption stands by itself and an empty list gives empty text instead of failing at the last
    /// index.
    /// </summary>
    private static string KeyList(IReadOnlyList<string> keys)
    {
        var captions = keys.Select(Settings.LaneKeyNames.Caption).ToArray();
        return captions.Length < 2 ? string.Join("", captions) : string.Join(", ", captions[..^1]) + " and " + captions[^1];
    }

    public const string CreditsTitle = "CREDITS";

    public const string Credits =
        "FOURFALL\nA game by the Fourfall team.\n\n" +
        "MUSIC\nPublic-domain compositions and two tunes of our own, arranged and rendered by us with the FluidR3 GM " +
        "SoundFont (MIT licence). Sound effects made by our own tools.\n\n" +
        "FONT\nLato, under the SIL Open Font License 1.1.\n\n" +
        "ART\nEvery sprite is drawn by our own generator.\n\n" +
        "Thank you for playing!";
}

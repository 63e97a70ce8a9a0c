using System.Numerics;

namespace Fourfall.Desktop.Ads;

/// <summary>A block of text on the advertisement, centred on a point in screen units (720 x 1280, y up).</summary>
public sealed record AdText(string Text, float SizeUnits, string Font, Vector2 CentreScreen)
{
    /// <summary>Lines are set this far apart, as a share of the glyph height.</summary>
    public const float LineSpacing = 1.15f;

    public int LineCount => Text.Split('\n').Length;

    public float HeightUnits => LineCount * SizeUnits * LineSpacing;

    public float TopScreen => CentreScreen.Y + HeightUnits / 2;

    public float BottomScreen => CentreScreen.Y - HeightUnits / 2;
}

/// <summary>
/// What the simulated advertisement shows: the card with its falling tiles, title and tagline, and the line
/// under the countdown ring. Kept apart from the drawing so the layout and the wording can be checked without
/// a window.
/// </summary>
public static class AdCard
{
    public static readonly Vector2 TopLeftScreen = new(70, 1080);
    public static readonly Vector2 SizeUnits = new(580, 640);

    public static float BottomScreen => TopLeftScreen.Y - SizeUnits.Y;

    /// <summary>The tiles' lanes run from here down to <see cref="TilesBottomScreen"/>.</summary>
    public const float TilesTopScreen = 1040;
    public const float TilesBottomScreen = 660;

    public static readonly AdText Title = new("FOURFALL", 84, "black", new Vector2(360, 600));

    public static readonly AdText Tagline = new("Four lanes. Twenty songs.\nTap every tile in time.", 32, "bold", new Vector2(360, 500));

    public static IReadOnlyList<AdText> Texts { get; } = new[] { Title, Tagline };

    /// <summary>
    /// The line under the countdown. A rewarded video pays the moment its countdown runs out, before the player
    /// closes it, so from then on it says the reward is in, not that closing will collect it.
    /// </summary>
    public static string Caption(SimulatedAd ad) => (ad.Kind, ad.CountdownDone) switch
    {
        (SimulatedAdKind.Rewarded, false) => "Watch to the end for your reward\nClosing now forfeits it",
        (SimulatedAdKind.Rewarded, true) => "Reward earned and added\nClose the video to go on",
        (_, false) => "You can close this in a moment",
        _ => "Close the ad to go on",
    };
}

using System.Globalization;
using System.Numerics;

namespace Fourfall.Game.Gameplay.Maps;

/// <summary>
/// Where the parts of a long note stand under it, in the note's own units (y up from its bottom edge): the guide
/// ring and its line, the hold bar with its head, and the bonus label above the note. The builder, the recorder,
/// the validator and the note itself all read them here, so a recorded map and a built one always agree.
/// </summary>
public static class LongNoteGeometry
{
    /// <summary>The guide ring, 80 units up, just in front of the note.</summary>
    public static readonly Vector3 GuidePosition = new(0, 80, -1);

    public const float GuideSize = 64;

    public const float LineWidth = 4;

    /// <summary>The guide's line is this much shorter than its long note.</summary>
    public const float LineShortfall = 205;

    /// <summary>The hold bar grows up from the note's bottom edge, in front of the guide.</summary>
    public static readonly Vector3 BarPosition = new(0, 0, -2);

    public const float HeadWidth = MapLayout.LaneWidth;

    public const float HeadHeight = 100;

    /// <summary>One bonus point for each whole 320 units held, plus one.</summary>
    public const int UnitsPerBonusPoint = 320;

    /// <summary>The line's centre, under the guide ring: halfway up the note.</summary>
    public static Vector3 LinePosition(float lengthUnits) => new(0, lengthUnits / 2 - GuidePosition.Y, 0);

    public static float LineHeight(float lengthUnits) => lengthUnits - LineShortfall;

    /// <summary>The bonus label stands 40 units above the note's top edge, beside the bar.</summary>
    public static Vector3 BonusLabelPosition(float lengthUnits) => new(0, lengthUnits + 40, BarPosition.Z);

    /// <summary>The bonus of <paramref name="lengthUnits"/> held: a 720-unit hold scores 3.</summary>
    public static int Bonus(float lengthUnits) => (int)lengthUnits / UnitsPerBonusPoint + 1;

    public static string BonusText(float lengthUnits) => "+" + Bonus(lengthUnits).ToString(CultureInfo.InvariantCulture);
}

namespace Fourfall.Game.Gameplay.Maps;

/// <summary>The fixed geometry of a map, in scene units.</summary>
public static class MapLayout
{
    /// <summary>Lane centres, left to right.</summary>
    public static readonly float[] LaneX = { -270, -90, 90, 270 };

    public const float LaneWidth = 180;

    /// <summary>Height of a tap note; long notes are longer than <see cref="MinLongNoteLength"/>.</summary>
    public const float TapNoteHeight = 320;

    /// <summary>A recorded note longer than this becomes a long note (160 + 320).</summary>
    public const float MinLongNoteLength = 480;

    /// <summary>Scene y of the start note when the map is loaded.</summary>
    public const float StartNoteY = -480;

    /// <summary>The first note of the song stands this far above the start note.</summary>
    public const float FirstNoteOffset = 1200;

    /// <summary>The start note stands in the rightmost lane.</summary>
    public const float StartNoteX = 270;

    /// <summary>The guide's line is this much shorter than its long note.</summary>
    public const float GuideLineShortfall = 205;

    public const string LongNoteImage = "node_long";

    public const string NotesAtlas = "Skins";

    public const string PlayAtlas = "Play";

    /// <summary>The bonus a long note of <paramref name="lengthUnits"/> shows: one per 320 units, plus one.</summary>
    public static int LongBonus(float lengthUnits) => (int)lengthUnits / 320 + 1;
}

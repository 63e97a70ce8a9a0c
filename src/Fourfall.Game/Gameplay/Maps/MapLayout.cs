using System.Collections.Immutable;

namespace Fourfall.Game.Gameplay.Maps;

/// <summary>The fixed geometry of a map, in scene units.</summary>
public static class MapLayout
{
    /// <summary>Lane centres, left to right: the notes, the lane keys' touches and the menu's tab marker stand here.</summary>
    public static readonly ImmutableArray<float> LaneX = ImmutableArray.Create(-270f, -90f, 90f, 270f);

    public const float LaneWidth = 180;

    /// <summary>Height of a tap note; long notes are longer than <see cref="MinLongNoteLength"/>.</summary>
    public const float TapNoteHeight = 320;

    /// <summary>A recorded note becomes a long note once it is this much longer than a tap note.</summary>
    public const float LongNoteMargin = 160;

    /// <summary>A recorded note longer than this becomes a long note (320 + 160).</summary>
    public const float MinLongNoteLength = TapNoteHeight + LongNoteMargin;

    /// <summary>Scene y of the start note when the map is loaded.</summary>
    public const float StartNoteY = -480;

    /// <summary>The first note of the song stands this far above the start note.</summary>
    public const float FirstNoteOffset = 1200;

    /// <summary>The start note stands in the rightmost lane.</summary>
    public const float StartNoteX = 270;

    public const string LongNoteImage = "node_long";

    public const string NotesAtlas = "Skins";

    public const string PlayAtlas = "Play";
}

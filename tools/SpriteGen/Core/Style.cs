namespace Fourfall.SpriteGen.Core;

/// <summary>The shared measures of the art, in scene units (an image has 2 pixels per unit).</summary>
public static class Style
{
    /// <summary>Every image is drawn at 2 pixels per scene unit: a 180 x 320 tap note is 360 x 640 px.</summary>
    public const int PixelsPerUnit = 2;

    // One corner-radius family, doubling at each step; bars and pills use half their height.
    public const float RadiusSmall = 8f;
    public const float RadiusMedium = 16f;
    public const float RadiusLarge = 32f;

    /// <summary>Every line icon uses this stroke, whatever its box, so icons side by side match.</summary>
    public const float IconStroke = 6f;

    /// <summary>Width of the bright inner line along the top of every shaded body.</summary>
    public const float HighlightWidth = 2f;

    /// <summary>Tiles stand this far inside their lane on each side, leaving a 4-unit gap between lanes.</summary>
    public const float TileInset = 2f;
}

using SkiaSharp;

namespace Fourfall.SpriteGen.Core;

/// <summary>Draws one image. The canvas is already scaled to scene units, with (0, 0) at the top-left
/// corner and y pointing down, so a painter works in the same numbers the scenes use.</summary>
public delegate void Painter(SKCanvas canvas, float widthUnits, float heightUnits);

/// <summary>Nine-slice borders in scene units: the strips that keep their size when the image is stretched.</summary>
public readonly record struct Slice(float Left, float Top, float Right, float Bottom)
{
    public static Slice All(float units) => new(units, units, units, units);
}

/// <summary>One image of the game: written to content/Sprites/ATLAS/NAME.png.</summary>
public sealed record Sprite(string Atlas, string Name, float WidthUnits, float HeightUnits, Painter Paint, Slice? Slice = null)
{
    public string Key => $"{Atlas}/{Name}";
    public int WidthPixels => (int)MathF.Round(WidthUnits * Style.PixelsPerUnit);
    public int HeightPixels => (int)MathF.Round(HeightUnits * Style.PixelsPerUnit);
}

using Fourfall.SpriteGen.Core;
using SkiaSharp;

namespace Fourfall.SpriteGen.Output;

/// <summary>Turns a sprite into pixels and PNG bytes. Nothing here reads the clock or the machine,
/// so the same painters always give the same bytes.</summary>
public static class Renderer
{
    public static SKImage Render(Sprite sprite)
    {
        var info = new SKImageInfo(sprite.WidthPixels, sprite.HeightPixels, SKColorType.Rgba8888, SKAlphaType.Premul);
        using SKSurface surface = SKSurface.Create(info) ?? throw new InvalidOperationException($"No surface for {sprite.Key}.");
        SKCanvas canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(Style.PixelsPerUnit);
        sprite.Paint(canvas, sprite.WidthUnits, sprite.HeightUnits);
        return surface.Snapshot();
    }

    public static byte[] EncodePng(SKImage image)
    {
        using SKPixmap pixmap = image.PeekPixels() ?? throw new InvalidOperationException("Image has no pixels.");
        using SKData data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
            ?? throw new InvalidOperationException("PNG encoding failed.");
        return data.ToArray();
    }
}

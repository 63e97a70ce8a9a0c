using SkiaSharp;

namespace Fourfall.SpriteGen.Core;

/// <summary>The one shading of the game: a soft vertical gradient, a thin bright line just inside the
/// top edge that fades out towards the middle, and blurred glows and shadows around shapes.</summary>
public static class Shade
{
    public static SKShader Vertical(SKRect box, SKColor top, SKColor bottom) =>
        SKShader.CreateLinearGradient(new SKPoint(box.MidX, box.Top), new SKPoint(box.MidX, box.Bottom),
            [top, bottom], SKShaderTileMode.Clamp);

    public static SKShader Vertical(SKRect box, SKColor[] colours, float[] stops) =>
        SKShader.CreateLinearGradient(new SKPoint(box.MidX, box.Top), new SKPoint(box.MidX, box.Bottom),
            colours, stops, SKShaderTileMode.Clamp);

    public static SKShader Horizontal(SKRect box, SKColor[] colours, float[]? stops = null) =>
        SKShader.CreateLinearGradient(new SKPoint(box.Left, box.MidY), new SKPoint(box.Right, box.MidY),
            colours, stops, SKShaderTileMode.Clamp);

    public static SKPaint Fill(SKColor colour) => new() { IsAntialias = true, Color = colour };

    public static SKPaint Fill(SKShader shader) => new() { IsAntialias = true, IsDither = true, Shader = shader };

    public static SKPaint Stroke(SKColor colour, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
        Color = colour,
    };

    public static SKPath RoundRect(SKRect box, float radius)
    {
        using var builder = new SKPathBuilder();
        builder.AddRoundRect(new SKRoundRect(box, radius), SKPathDirection.Clockwise);
        return builder.Detach();
    }

    /// <summary>A shaded body: gradient from top to bottom, then the inner highlight.</summary>
    public static void Body(SKCanvas canvas, SKPath shape, SKColor top, SKColor bottom, float highlight = 0.35f)
    {
        using (var fill = Fill(Vertical(shape.Bounds, top, bottom)))
        {
            canvas.DrawPath(shape, fill);
        }
        Highlight(canvas, shape, highlight);
    }

    /// <summary>A line of <see cref="Style.HighlightWidth"/> just inside the shape, brightest at the top
    /// and gone by the middle, plus a faint gloss over the upper half.</summary>
    public static void Highlight(SKCanvas canvas, SKPath shape, float strength = 0.35f)
    {
        if (strength <= 0f)
        {
            return;
        }
        SKRect box = shape.Bounds;
        canvas.Save();
        canvas.ClipPath(shape, SKClipOperation.Intersect, true);
        using (var rim = Stroke(SKColors.White, Style.HighlightWidth * 2f))
        {
            rim.Shader = Vertical(box, [SKColors.White.WithOpacity(strength), SKColors.White.WithOpacity(0f)], [0f, 0.55f]);
            canvas.DrawPath(shape, rim);
        }
        using (var gloss = Fill(Vertical(box, [SKColors.White.WithOpacity(strength * 0.22f), SKColors.White.WithOpacity(0f)], [0f, 0.5f])))
        {
            canvas.DrawRect(box, gloss);
        }
        canvas.Restore();
    }

    /// <summary>A soft light around a shape, drawn beneath it; sigma in scene units.</summary>
    public static void Glow(SKCanvas canvas, SKPath shape, SKColor colour, float sigma)
    {
        using var paint = Fill(colour);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        canvas.DrawPath(shape, paint);
    }

    /// <summary>A soft dark drop below a shape, drawn beneath it.</summary>
    public static void Shadow(SKCanvas canvas, SKPath shape, float dropUnits, float sigma, float alpha = 0.45f)
    {
        canvas.Save();
        canvas.Translate(0f, dropUnits);
        Glow(canvas, shape, Palette.NightDeep.WithOpacity(alpha), sigma);
        canvas.Restore();
    }

    /// <summary>A thin line just inside the shape (the rim of panels and frames).</summary>
    public static void InnerRim(SKCanvas canvas, SKPath shape, SKColor colour, float width)
    {
        canvas.Save();
        canvas.ClipPath(shape, SKClipOperation.Intersect, true);
        using var rim = Stroke(colour, width * 2f);
        canvas.DrawPath(shape, rim);
        canvas.Restore();
    }

    /// <summary>Fills the current clip with a colour, inside the shape only (used for tints and gloss).</summary>
    public static void Inside(SKCanvas canvas, SKPath shape, SKPaint paint)
    {
        canvas.Save();
        canvas.ClipPath(shape, SKClipOperation.Intersect, true);
        canvas.DrawPaint(paint);
        canvas.Restore();
    }
}

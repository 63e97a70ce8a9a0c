using SkiaSharp;

namespace Fourfall.SpriteGen.Core;

/// <summary>How a word is dressed: a vertical fill gradient, a dark outline, a coloured glow.</summary>
public sealed record WordLook(SKColor[] Fill, SKColor Outline, float OutlineUnits, SKColor Glow, float GlowSigma,
    float Skew = 0f, float LetterSpacing = 0.02f);

/// <summary>Words drawn as shapes in the game's typeface: grades, banners, titles, button captions.</summary>
public static class WordArt
{
    /// <summary>The word as a path, scaled to fit the box (less room for its outline and glow) and centred.</summary>
    public static SKPath Fit(string text, SKRect box, WordLook look, float maxHeight = float.MaxValue)
    {
        using SKPath raw = Shape(text, look);
        SKRect bounds = raw.TightBounds;
        float pad = look.OutlineUnits + look.GlowSigma * 2f;
        float scale = MathF.Min((box.Width - 2f * pad) / bounds.Width, MathF.Min(box.Height - 2f * pad, maxHeight) / bounds.Height);
        SKMatrix m = SKMatrix.CreateTranslation(-bounds.MidX, -bounds.MidY)
            .PostConcat(SKMatrix.CreateScale(scale, scale))
            .PostConcat(SKMatrix.CreateTranslation(box.MidX, box.MidY));
        return Shapes.Transform(raw, m);
    }

    public static void Draw(SKCanvas canvas, string text, SKRect box, WordLook look, float maxHeight = float.MaxValue)
    {
        using SKPath word = Fit(text, box, look, maxHeight);
        Paint(canvas, word, look);
    }

    /// <summary>Glow, drop, outline, gradient fill and the inner highlight, in that order.</summary>
    public static void Paint(SKCanvas canvas, SKPath word, WordLook look)
    {
        if (look.GlowSigma > 0f)
        {
            Shade.Glow(canvas, word, look.Glow, look.GlowSigma);
        }
        if (look.OutlineUnits > 0f)
        {
            using var outline = Shade.Stroke(look.Outline, look.OutlineUnits * 2f);
            canvas.Save();
            canvas.Translate(0f, look.OutlineUnits * 0.6f);
            canvas.DrawPath(word, outline);
            canvas.Restore();
            canvas.DrawPath(word, outline);
        }
        float[] stops = Enumerable.Range(0, look.Fill.Length).Select(i => look.Fill.Length == 1 ? 0f : i / (float)(look.Fill.Length - 1)).ToArray();
        SKColor[] colours = look.Fill.Length == 1 ? [look.Fill[0], look.Fill[0]] : look.Fill;
        if (look.Fill.Length == 1)
        {
            stops = [0f, 1f];
        }
        using (var fill = Shade.Fill(Shade.Vertical(word.TightBounds, colours, stops)))
        {
            canvas.DrawPath(word, fill);
        }
        Shade.Highlight(canvas, word, 0.45f);
    }

    private static SKPath Shape(string text, WordLook look)
    {
        const float size = 100f;
        using var font = new SKFont(Fonts.Black, size) { SkewX = look.Skew, Subpixel = true };
        ushort[] glyphs = font.GetGlyphs(text);
        float[] widths = font.GetGlyphWidths(glyphs);
        var positions = new SKPoint[glyphs.Length];
        float x = 0f;
        for (int i = 0; i < glyphs.Length; i++)
        {
            positions[i] = new SKPoint(x, 0f);
            x += widths[i] + look.LetterSpacing * size;
        }
        return font.GetTextPath(text, positions);
    }
}

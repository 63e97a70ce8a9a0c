/*
 * Paints four icons directly onto the caller's canvas, keeping no state between calls, so they can
 * be drawn in any order. Sizes, insets and most line widths are fractions of the box, which lets
 * one routine serve small and large sprites. Within an icon the order of drawing is the layering:
 * shadow or glow first, then the body, then lines and white details on top. Paths and paints are
 * created per call and disposed at its end.
 */
using Fourfall.SpriteGen.Core;
using SkiaSharp;

namespace Fourfall.SpriteGen.Art;

/// <summary>The wallet's objects: the coin, the diamond, the heart, and the advertisement badge that
/// stands beside "FREE". Each fills a square box with a little room for its glow.</summary>
public static class Currency
{
    /// <summary>A gold coin with a raised rim and a star struck into its face.</summary>
    public static void Coin(SKCanvas c, SKRect box)
    {
        // The radius uses the width alone, so the box must be square to hold the coin. A box 100
        // wide gives a radius of 44 and leaves 6 on each side.
        float r = box.Width * 0.44f;
        var centre = new SKPoint(box.MidX, box.MidY);
        using SKPath rim = Shapes.Circle(centre.X, centre.Y, r);
        Shade.Shadow(c, rim, r * 0.08f, r * 0.08f, 0.5f);
        Shade.Body(c, rim, Palette.GoldBright, Palette.GoldDark, 0.6f);
        using SKPath face = Shapes.Circle(centre.X, centre.Y, r * 0.76f);
        Shade.Body(c, face, Palette.GoldMid, Palette.GoldBright, 0f);
        using var groove = Shade.Stroke(Palette.GoldDark.WithOpacity(0.45f), MathF.Max(1f, r * 0.05f));
        c.DrawPath(face, groove);
        using SKPath note = Shapes.Star(centre.X, centre.Y + r * 0.04f, r * 0.5f);
        // The dark copy of the star is moved down by 4% of the radius and drawn first, so its
        // lower edge shows beneath the bright star like a step in the metal. Restore must come
        // before the bright star, or both would shift together and the step would vanish.
        c.Save();
        c.Translate(0f, r * 0.04f);
        using var deep = Shade.Fill(Palette.GoldDark.WithOpacity(0.85f));
        c.DrawPath(note, deep);
        c.Restore();
        Shade.Body(c, note, SKColors.White, Palette.GoldBright, 0f);
    }

    /// <summary>A cut diamond in frost blues, every facet its own shade, with a sparkle.</summary>
    public static void Gem(SKCanvas c, SKRect box)
    {
        var inner = SKRect.Inflate(box, -box.Width * 0.06f, -box.Height * 0.06f);
        // The code below relies on the order of these points: 0 and 1 are the left and right ends
        // of the top edge, 2 is the right girdle point, 3 the bottom tip and 4 the left girdle
        // point.
        SKPoint[] o = Shapes.GemOutline(inner);
        using SKPath outline = Shapes.Polygon(o);
        Shade.Glow(c, outline, Palette.Frost.WithOpacity(0.55f), box.Width * 0.06f);
        // Girdle points: where the crown meets the pavilion.
        float gy = o[2].Y;
        var gl = o[4];
        var gr = o[2];
        var gm1 = new SKPoint(inner.Left + inner.Width * 0.36f, gy);
        var gm2 = new SKPoint(inner.Left + inner.Width * 0.64f, gy);
        (SKPoint[] Points, SKColor Colour)[] facets =
        [
            ([o[0], o[1], gm2, gm1], Palette.FrostLight),
            ([gl, o[0], gm1], Palette.Frost),
            ([o[1], gr, gm2], Palette.Mix(Palette.Frost, Palette.FrostDeep, 0.5f)),
            ([gl, gm1, o[3]], Palette.Mix(Palette.Frost, Palette.FrostDeep, 0.3f)),
            ([gm1, gm2, o[3]], Palette.Frost),
            ([gm2, gr, o[3]], Palette.FrostDeep),
        ];
        foreach ((SKPoint[] points, SKColor colour) in facets)
        {
            using SKPath facet = Shapes.Polygon(points);
            using var fill = Shade.Fill(colour);
            c.DrawPath(facet, fill);
        }
        using var seams = Shade.Stroke(SKColors.White.WithOpacity(0.45f), MathF.Max(0.8f, box.Width * 0.012f));
        // A second pass, because a facet filled later would cover the half of a seam that lies on
        // its side.
        foreach ((SKPoint[] points, _) in facets)
        {
            using SKPath facet = Shapes.Polygon(points);
            c.DrawPath(facet, seams);
        }
        // Drawn after the seams so that it covers their outer ends. Its width is 3% of the box but
        // at least 1, a floor that applies to boxes narrower than about 33.
        using var edge = Shade.Stroke(Palette.Mix(Palette.FrostDeep, Palette.NightDeep, 0.4f), MathF.Max(1f, box.Width * 0.03f));
        c.DrawPath(outline, edge);
        using var sparkle = new SKPathBuilder();
        Glyphs.AddSparkle(sparkle, new SKPoint(inner.Left + inner.Width * 0.30f, inner.Top + inner.Height * 0.22f), box.Width * 0.12f);
        using SKPath spark = sparkle.Detach();
        using var white = Shade.Fill(SKColors.White);
        c.DrawPath(spark, white);
    }

    /// <summary>A glossy rose heart.</summary>
    public static void Heart(SKCanvas c, SKRect box)
    {
        var inner = SKRect.Inflate(box, -box.Width * 0.08f, -box.Height * 0.10f);
        using SKPath heart = Shapes.Heart(inner);
        Shade.Glow(c, heart, Palette.Rose.WithOpacity(0.45f), box.Width * 0.05f);
        using var edge = Shade.Stroke(Palette.RoseDeep, MathF.Max(1f, box.Width * 0.03f));
        // The stroke is centred on the outline and the body is painted over it, so only the outer
        // half shows: about 1.5 of the 3 units for a box 100 wide.
        c.DrawPath(heart, edge);
        Shade.Body(c, heart, Palette.Rose, Palette.RoseDeep, 0.5f);
        using var gloss = Shade.Fill(SKColors.White.WithOpacity(0.55f));
        c.Save();
        // Moving the origin to the middle of the gloss before turning makes the oval, drawn around
        // zero, tilt about its own centre.
        c.Translate(inner.Left + inner.Width * 0.28f, inner.Top + inner.Height * 0.30f);
        c.RotateDegrees(-35f);
        c.DrawOval(new SKRect(-inner.Width * 0.12f, -inner.Height * 0.07f, inner.Width * 0.12f, inner.Height * 0.07f), gloss);
        c.Restore();
    }

    /// <summary>The advertisement badge: a frost rounded square with a white play triangle.</summary>
    public static void AdBadge(SKCanvas c, SKRect box)
    {
        var inner = SKRect.Inflate(box, -box.Width * 0.08f, -box.Height * 0.14f);
        using SKPath badge = Shade.RoundRect(inner, Style.RadiusSmall);
        Shade.Glow(c, badge, Palette.Frost.WithOpacity(0.45f), box.Width * 0.05f);
        Shade.Body(c, badge, Palette.Frost, Palette.FrostDeep, 0.5f);
        Shade.InnerRim(c, badge, Palette.FrostLight.WithOpacity(0.5f), 1.2f);
        float s = inner.Height * 0.5f;
        using SKPath play = Glyphs.Play(new SKRect(inner.MidX - s / 2f, inner.MidY - s / 2f, inner.MidX + s / 2f, inner.MidY + s / 2f));
        using var white = Shade.Fill(SKColors.White);
        c.DrawPath(play, white);
    }
}

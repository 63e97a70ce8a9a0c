using Fourfall.SpriteGen.Core;
using SkiaSharp;

namespace Fourfall.SpriteGen.Art;

/// <summary>Stars and crowns, earned (ember gold with a glow) or not yet (a dark socket with a quiet rim).
/// The progress bar, the end screen and the song entries all draw them through here.</summary>
public static class Medals
{
    public static void Star(SKCanvas c, SKPoint centre, float radius, bool lit)
    {
        using SKPath star = Shapes.Star(centre.X, centre.Y, radius);
        Paint(c, star, radius, lit);
    }

    public static void Crown(SKCanvas c, SKPoint centre, float radius, bool lit)
    {
        // A crown is wider than tall; this box gives it the same visual weight as a star of that radius.
        var box = new SKRect(centre.X - radius * 1.02f, centre.Y - radius * 0.82f, centre.X + radius * 1.02f, centre.Y + radius * 0.78f);
        using SKPath crown = Shapes.Crown(box);
        Paint(c, crown, radius, lit);
        if (lit)
        {
            using var jewel = Shade.Fill(Palette.Rose);
            c.DrawCircle(centre.X, centre.Y + radius * 0.40f, radius * 0.12f, jewel);
        }
    }

    private static void Paint(SKCanvas c, SKPath shape, float radius, bool lit)
    {
        if (lit)
        {
            Shade.Glow(c, shape, Palette.Ember.WithOpacity(0.75f), radius * 0.22f);
            using var edge = Shade.Stroke(Palette.EmberDeep, MathF.Max(1.5f, radius * 0.08f));
            c.DrawPath(shape, edge);
            Shade.Body(c, shape, Palette.EmberLight, Palette.Ember, 0.6f);
        }
        else
        {
            Shade.Body(c, shape, Palette.Night, Palette.NightDeep, 0.12f);
            using var edge = Shade.Stroke(Palette.Mix(Palette.MistDim, Palette.Mist, 0.5f), MathF.Max(1.5f, radius * 0.07f));
            c.DrawPath(shape, edge);
        }
    }
}

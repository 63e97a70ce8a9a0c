using Fourfall.SpriteGen.Core;
using SkiaSharp;

namespace Fourfall.SpriteGen.Art;

/// <summary>The night sky behind every screen: the gradient, soft nebula light and scattered stars.</summary>
public static class Sky
{
    /// <summary>The full-screen gradient: deep navy at the top to indigo at the bottom.</summary>
    public static void Gradient(SKCanvas c, float w, float h)
    {
        var box = new SKRect(0, 0, w, h);
        using var paint = Shade.Fill(Shade.Vertical(box, [Palette.NightDeep, Palette.Night, Palette.NightHigh], [0f, 0.55f, 1f]));
        c.DrawRect(box, paint);
    }

    /// <summary>A soft round light that fades to nothing at its radius.</summary>
    public static void Nebula(SKCanvas c, SKPoint centre, float radius, SKColor colour)
    {
        using var paint = Shade.Fill(SKShader.CreateRadialGradient(centre, radius,
            [colour, colour.WithOpacity(colour.Alpha / 255f * 0.45f), colour.WithAlpha(0)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp));
        c.DrawCircle(centre, radius, paint);
    }

    /// <summary>A soft elliptical light, for aurora bands and horizon glows.</summary>
    public static void Haze(SKCanvas c, SKRect box, SKColor colour)
    {
        c.Save();
        c.Translate(box.MidX, box.MidY);
        c.Scale(box.Width / box.Height, 1f);
        Nebula(c, new SKPoint(0, 0), box.Height / 2f, colour);
        c.Restore();
    }

    /// <summary>Stars with a fixed seed: mostly faint pinpricks, a few brighter ones with a halo.</summary>
    public static void Stars(SKCanvas c, SKRect box, int seed, int count, float minRadius, float maxRadius, float brightness = 1f)
    {
        var random = new Random(seed);
        using var star = Shade.Fill(SKColors.White);
        using var halo = Shade.Fill(Palette.FrostLight);
        halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
        for (int i = 0; i < count; i++)
        {
            float x = box.Left + (float)random.NextDouble() * box.Width;
            float y = box.Top + (float)random.NextDouble() * box.Height;
            float t = (float)random.NextDouble();
            float radius = minRadius + (maxRadius - minRadius) * t * t;
            float alpha = (0.25f + 0.75f * (float)random.NextDouble()) * brightness;
            if (t > 0.85f)
            {
                halo.Color = Palette.FrostLight.WithOpacity(alpha * 0.5f);
                c.DrawCircle(x, y, radius * 2.4f, halo);
            }
            star.Color = SKColors.White.WithOpacity(alpha);
            c.DrawCircle(x, y, radius, star);
        }
    }
}

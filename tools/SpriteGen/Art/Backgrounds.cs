using Fourfall.SpriteGen.Core;
using SkiaSharp;

namespace Fourfall.SpriteGen.Art;

/// <summary>The full-screen backgrounds, 720 x 1280 units, all from the same sky.</summary>
public static class Backgrounds
{
    /// <summary>Lane centres are at scene x -270, -90, 90, 270, so the dividers stand at -180, 0 and 180:
    /// 180, 360 and 540 units from the left edge of the image.</summary>
    private static readonly float[] DividerXUnits = [180f, 360f, 540f];

    /// <summary>The play screen: a calm sky, lighter than the others so near-black tiles stand out, with faint dividers.</summary>
    public static void Play(SKCanvas c, float w, float h)
    {
        var box = new SKRect(0, 0, w, h);
        using (var sky = Shade.Fill(Shade.Vertical(box, [Palette.Night, Palette.NightHigh, Palette.Mix(Palette.NightHigh, Palette.Indigo, 0.6f)], [0f, 0.5f, 1f])))
        {
            c.DrawRect(box, sky);
        }
        Sky.Haze(c, new SKRect(-200, -160, 520, 420), Palette.Violet.WithOpacity(0.22f));
        Sky.Haze(c, new SKRect(-100, h - 360, w + 100, h + 200), Palette.FrostDeep.WithOpacity(0.16f));
        Sky.Stars(c, new SKRect(0, 0, w, h * 0.8f), 101, 110, 0.5f, 1.5f, 0.45f);
        foreach (float x in DividerXUnits)
        {
            using var divider = Shade.Fill(Shade.Vertical(new SKRect(0, 0, w, h), Palette.Snow.WithOpacity(0.07f), Palette.Snow.WithOpacity(0.16f)));
            c.DrawRect(x - 0.75f, 0, 1.5f, h, divider);
        }
    }

    /// <summary>The loading screen: a richer sky and the title; the spinner and percentage go below it.</summary>
    public static void Loading(SKCanvas c, float w, float h)
    {
        Sky.Gradient(c, w, h);
        Sky.Haze(c, new SKRect(-120, 140, w + 120, 760), Palette.Violet.WithOpacity(0.35f));
        Sky.Nebula(c, new SKPoint(w * 0.85f, h * 0.18f), 260f, Palette.NeonMagenta.WithOpacity(0.12f));
        Sky.Nebula(c, new SKPoint(w * 0.1f, h * 0.8f), 320f, Palette.Frost.WithOpacity(0.10f));
        Sky.Stars(c, new SKRect(0, 0, w, h), 202, 240, 0.5f, 1.8f, 0.8f);
        GhostTiles(c, w, h, 0.3f);
        Logo.Draw(c, new SKRect(70, 330, w - 70, 520));
    }

    /// <summary>The menu: sky with two aurora ribbons behind the song list.</summary>
    public static void Menu(SKCanvas c, float w, float h)
    {
        Sky.Gradient(c, w, h);
        Aurora(c, w, 300f, 0f, Palette.Frost.WithOpacity(0.16f));
        Aurora(c, w, 420f, 1.7f, Palette.Violet.WithOpacity(0.30f));
        Sky.Nebula(c, new SKPoint(w * 0.9f, h * 0.62f), 300f, Palette.NeonMagenta.WithOpacity(0.07f));
        Sky.Haze(c, new SKRect(-100, h - 320, w + 100, h + 200), Palette.FrostDeep.WithOpacity(0.14f));
        Sky.Stars(c, new SKRect(0, 0, w, h), 303, 180, 0.5f, 1.6f, 0.6f);
    }

    /// <summary>A ribbon of light across the sky, blurred into a soft band.</summary>
    private static void Aurora(SKCanvas c, float w, float y, float phase, SKColor colour)
    {
        using var builder = new SKPathBuilder();
        for (float x = -40f; x <= w + 40f; x += 10f)
        {
            float yy = y + 60f * MathF.Sin(x / 150f + phase) + 25f * MathF.Sin(x / 53f + phase * 2f);
            if (x <= -40f)
            {
                builder.MoveTo(x, yy);
            }
            else
            {
                builder.LineTo(x, yy);
            }
        }
        using SKPath ribbon = builder.Detach();
        using var pen = Shade.Stroke(colour, 70f);
        pen.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 30f);
        c.DrawPath(ribbon, pen);
        using var core = Shade.Stroke(colour.WithOpacity(colour.Alpha / 255f * 0.8f), 6f);
        core.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6f);
        c.DrawPath(ribbon, core);
    }

    /// <summary>Dim tiles falling in the four lanes, each with a faint trail above it, far behind the title.</summary>
    private static void GhostTiles(SKCanvas c, float w, float h, float opacity)
    {
        (int Lane, float Top)[] tiles = [(0, 980), (1, 700), (2, 1120), (3, 860)];
        foreach ((int lane, float top) in tiles)
        {
            var box = SKRect.Create(lane * 180f + Style.TileInset, top, 180f - 2f * Style.TileInset, 320f);
            var trail = new SKRect(box.Left + 10f, box.Top - 260f, box.Right - 10f, box.Top + 20f);
            using (var fade = Shade.Fill(Shade.Vertical(trail, Palette.Frost.WithOpacity(0f), Palette.Frost.WithOpacity(opacity * 0.12f))))
            {
                c.DrawRect(trail, fade);
            }
            using SKPath tile = Shade.RoundRect(box, Style.RadiusMedium);
            Shade.Body(c, tile, Palette.InkHigh.WithOpacity(opacity), Palette.Ink.WithOpacity(opacity), 0.1f);
            Shade.InnerRim(c, tile, Palette.Frost.WithOpacity(opacity * 0.3f), 1.5f);
        }
    }
}

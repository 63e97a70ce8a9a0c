/*
 * Paints square-cornered scenes and finishes each one as a rounded cover. The shared entry point
 * clips the canvas to the cover, runs the painter it is given, darkens the corners, then adds the
 * highlight and rim. Each painter first fills the whole area with a gradient and then layers
 * shapes from back to front, undoing any transform or clip of its own. Scenes with random detail
 * use fixed seeds, so repeated runs give the same picture. Many sizes inside the scenes are fixed
 * units that do not scale with the cover.
 */
using Fourfall.SpriteGen.Core;
using SkiaSharp;

namespace Fourfall.SpriteGen.Art;

/// <summary>The ten cover arts of the song list, each a small night scene or emblem in the game's palette.
/// Every painter fills the whole w x h; <see cref="Draw"/> clips it to the rounded cover and shades it.</summary>
public static class Covers
{
    /// <summary>
    /// The order matches the numbers in the painters' summaries, offset by one: index 0 is cover 1,
    /// Sunset.
    /// </summary>
    public static readonly Painter[] All = [Sunset, Vinyl, MoonPeaks, Ripples, Keys, City, Planet, Equalizer, Waves, Aurora];

    /// <summary>
    /// Wraps a painter with the parts common to all covers. The painter may run past the edges, but
    /// it must leave Save and Restore balanced, since the vignette and the Restore below rely on
    /// the canvas state set here.
    /// </summary>
    public static void Draw(SKCanvas c, float w, float h, Painter art)
    {
        using SKPath cover = Shade.RoundRect(new SKRect(2, 2, w - 2, h - 2), Style.RadiusMedium);
        c.Save();
        c.ClipPath(cover, SKClipOperation.Intersect, true);
        art(c, w, h);
        // Clear up to 0.55 of the radius, which is about 0.41 w from the centre, then darkening
        // outwards. On a square cover a corner lies about 0.71 w away, so it gets most of the 0.35
        // opacity.
        using (var vignette = Shade.Fill(SKShader.CreateRadialGradient(new SKPoint(w / 2f, h / 2f), w * 0.75f,
                   [SKColors.Transparent, Palette.NightDeep.WithOpacity(0.35f)], [0.55f, 1f], SKShaderTileMode.Clamp)))
        {
            c.DrawRect(0, 0, w, h, vignette);
        }
        c.Restore();
        Shade.Highlight(c, cover, 0.4f);
        Shade.InnerRim(c, cover, Palette.Snow.WithOpacity(0.25f), 1.5f);
    }

    /// <summary>
    /// Spreads the colours evenly from top to bottom: three colours get stops 0, 0.5 and 1. At
    /// least two are needed, because the divisor is the count minus one.
    /// </summary>
    private static void Fill(SKCanvas c, float w, float h, params SKColor[] colours)
    {
        float[] stops = Enumerable.Range(0, colours.Length).Select(i => i / (float)(colours.Length - 1)).ToArray();
        using var paint = Shade.Fill(Shade.Vertical(new SKRect(0, 0, w, h), colours, stops));
        c.DrawRect(0, 0, w, h, paint);
    }

    /// <summary>1: a striped sun sinking into a violet sea.</summary>
    private static void Sunset(SKCanvas c, float w, float h)
    {
        Fill(c, w, h, Palette.Violet, Palette.CandyBerry, Palette.Coral);
        var sun = new SKPoint(w / 2f, h * 0.62f);
        using var sunPaint = Shade.Fill(Shade.Vertical(new SKRect(0, sun.Y - 36, w, sun.Y + 36), Palette.EmberLight, Palette.Ember));
        c.DrawCircle(sun, 34f, sunPaint);
        using var gap = Shade.Fill(Palette.Coral);
        for (int i = 0; i < 4; i++)
        {
            // The gaps start just below the sun's centre, 7 units apart, and thicken downwards:
            // 1.5, 2.3, 3.1 and 3.9 units.
            float y = sun.Y + 2f + i * 7f;
            c.DrawRect(0, y, w, 1.5f + i * 0.8f, gap);
        }
        // Painted after the sun and its gaps, so the sea hides whatever reaches below 0.72 h and
        // the sun seems to sink.
        using var sea = Shade.Fill(Shade.Vertical(new SKRect(0, h * 0.72f, w, h), Palette.Violet, Palette.NightHigh));
        c.DrawRect(0, h * 0.72f, w, h, sea);
        using var glint = Shade.Fill(Palette.EmberLight.WithOpacity(0.7f));
        for (int i = 0; i < 5; i++)
        {
            // Half widths shrink from 26 to 8, so the reflection narrows towards the viewer.
            float half = 26f - i * 4.5f;
            c.DrawRoundRect(new SKRect(w / 2f - half, h * 0.76f + i * 6f, w / 2f + half, h * 0.76f + i * 6f + 2f), 1, 1, glint);
        }
    }

    /// <summary>2: a record with an ember label.</summary>
    private static void Vinyl(SKCanvas c, float w, float h)
    {
        Fill(c, w, h, Palette.Teal, Palette.Night);
        var centre = new SKPoint(w * 0.56f, h * 0.56f);
        using SKPath disc = Shapes.Circle(centre.X, centre.Y, 46f);
        Shade.Shadow(c, disc, 3f, 4f, 0.6f);
        using var black = Shade.Fill(Palette.Ink);
        c.DrawPath(disc, black);
        using var groove = Shade.Stroke(Palette.InkHigh, 0.8f);
        // Radii 20 to 44 keep the grooves between the label's edge at 16 and the record's edge at
        // 46.
        for (float r = 20f; r < 45f; r += 3f)
        {
            c.DrawCircle(centre, r, groove);
        }
        using var shine = Shade.Stroke(SKColors.White.WithOpacity(0.25f), 10f);
        // Flat ends keep the shine to exactly 40 degrees; round caps on a 10-unit stroke would add
        // 5 units at each end.
        shine.StrokeCap = SKStrokeCap.Butt;
        c.DrawArc(new SKRect(centre.X - 32, centre.Y - 32, centre.X + 32, centre.Y + 32), 200f, 40f, false, shine);
        using var label = Shade.Fill(Shade.Vertical(new SKRect(0, centre.Y - 16, w, centre.Y + 16), Palette.EmberLight, Palette.EmberDeep));
        c.DrawCircle(centre, 16f, label);
        using var hole = Shade.Fill(Palette.Night);
        c.DrawCircle(centre, 2.5f, hole);
    }

    /// <summary>3: a crescent moon over layered mountains.</summary>
    private static void MoonPeaks(SKCanvas c, float w, float h)
    {
        Fill(c, w, h, Palette.NightDeep, Palette.Violet);
        Sky.Stars(c, new SKRect(0, 0, w, h * 0.6f), 33, 18, 0.4f, 1f);
        using SKPath moon = Shapes.Circle(w * 0.68f, h * 0.3f, 16f);
        using SKPath bite = Shapes.Circle(w * 0.68f + 7f, h * 0.3f - 5f, 14f);
        using SKPath crescent = Shapes.Difference(moon, bite);
        // The glow follows the crescent, not the full moon, so no light shows where the bite was
        // taken out.
        Shade.Glow(c, crescent, Palette.FrostLight.WithOpacity(0.7f), 4f);
        using var moonPaint = Shade.Fill(Palette.FrostLight);
        c.DrawPath(crescent, moonPaint);
        // Far to near: each ridge has a lower base than the one before and covers its foot.
        Ridge(c, w, h, 0.62f, [0.3f, 0.1f, 0.45f, 0.2f, 0.5f], Palette.Indigo);
        Ridge(c, w, h, 0.75f, [0.2f, 0.4f, 0.15f, 0.35f], Palette.NightHigh);
        Ridge(c, w, h, 0.88f, [0.1f, 0.25f, 0.05f], Palette.NightDeep);
    }

    /// <summary>A mountain line at a base height, its peaks raised by the given fractions of the cover.</summary>
    private static void Ridge(SKCanvas c, float w, float h, float baseFraction, float[] peaks, SKColor colour)
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(0, h);
        // Runs one step past the last peak to place a final vertex at x = w, which reuses the
        // first peak's height. Three peaks on a width of 120 give tops at 0, 40, 80 and 120 and
        // valleys at 20, 60 and 100.
        for (int i = 0; i <= peaks.Length; i++)
        {
            float x = w * i / peaks.Length;
            // Y grows downwards, so the peak is subtracted. A peak of 0.5 rises 0.5 * 0.35 = 0.175
            // of the height above the base line.
            float y = h * baseFraction - (i < peaks.Length ? peaks[i] : peaks[0]) * h * 0.35f;
            builder.LineTo(x, y);
            if (i < peaks.Length)
            {
                builder.LineTo(x + w / peaks.Length / 2f, h * baseFraction);
            }
        }
        builder.LineTo(w, h);
        builder.Close();
        using SKPath ridge = builder.Detach();
        using var paint = Shade.Fill(colour);
        c.DrawPath(ridge, paint);
    }

    /// <summary>4: sound rings spreading from a bright point.</summary>
    private static void Ripples(SKCanvas c, float w, float h)
    {
        Fill(c, w, h, Palette.FrostDeep, Palette.Night);
        var centre = new SKPoint(w * 0.3f, h * 0.72f);
        for (int i = 6; i >= 1; i--)
        {
            // Opacity climbs as the rings shrink, from 0.15 at radius 96 to 0.65 at radius 16, so
            // the sound fades as it spreads.
            using var ring = Shade.Stroke(Palette.Frost.WithOpacity(0.15f + 0.1f * (6 - i)), 3f);
            c.DrawCircle(centre, i * 16f, ring);
        }
        using SKPath dot = Shapes.Circle(centre.X, centre.Y, 7f);
        Shade.Glow(c, dot, Palette.FrostLight, 5f);
        using var white = Shade.Fill(SKColors.White);
        c.DrawPath(dot, white);
    }

    /// <summary>5: piano keys on the slant.</summary>
    private static void Keys(SKCanvas c, float w, float h)
    {
        Fill(c, w, h, Palette.NightHigh, Palette.NightDeep);
        c.Save();
        // Moves the origin to the centre before turning, so the keyboard pivots there and the keys
        // can be laid out around zero.
        c.Translate(w / 2f, h / 2f);
        c.RotateDegrees(-24f);
        using var white = Shade.Fill(Shade.Vertical(new SKRect(0, -30, 0, 70), Palette.Snow, Palette.Mist));
        using var black = Shade.Fill(Palette.Ink);
        const float key = 17f;
        for (int i = -5; i <= 5; i++)
        {
            c.DrawRoundRect(new SKRect(i * key - key / 2f + 1f, -30f, i * key + key / 2f - 1f, 70f), 3, 3, white);
        }
        // Black keys sit on the border between white key i and i + 1, so there is one fewer of
        // them.
        for (int i = -5; i < 5; i++)
        {
            // Leaves out the borders that have no black key. For i from -5 to 4 this skips -4, 0
            // and 3, giving the groups of three and two seen on a piano. Adding 20 keeps the
            // remainder from going negative, as C# would return for a negative i.
            if ((i + 20) % 7 is 2 or 6)
            {
                continue;
            }
            c.DrawRoundRect(new SKRect(i * key + key / 2f - 5f, -30f, i * key + key / 2f + 5f, 28f), 2, 2, black);
        }
        c.Restore();
        // Drawn after Restore, so this fade stays upright over the slanted keys.
        using var band = Shade.Fill(Shade.Vertical(new SKRect(0, 0, w, h * 0.45f), Palette.Violet, Palette.Violet.WithOpacity(0f)));
        c.DrawRect(0, 0, w, h * 0.45f, band);
    }

    /// <summary>6: a city skyline against a magenta dusk, windows lit in ember.</summary>
    private static void City(SKCanvas c, float w, float h)
    {
        Fill(c, w, h, Palette.NightHigh, Palette.Violet, Palette.NeonMagenta);
        using SKPath sun = Shapes.Circle(w * 0.5f, h * 0.66f, 26f);
        Shade.Glow(c, sun, Palette.Ember.WithOpacity(0.7f), 8f);
        // The seed fixes the skyline, but all the draws share one sequence: width, top, then one
        // per window. Changing the window spacing therefore also reshapes each building after the
        // first.
        var random = new Random(66);
        using var building = Shade.Fill(Palette.NightDeep);
        using var window = Shade.Fill(Palette.EmberLight.WithOpacity(0.85f));
        float x = -4f;
        while (x < w)
        {
            float bw = 12f + (float)random.NextDouble() * 14f;
            float top = h * (0.45f + (float)random.NextDouble() * 0.3f);
            // The building is 1.5 units narrower than its step, which leaves a slit of sky before
            // the next one.
            c.DrawRect(x, top, bw - 1.5f, h - top, building);
            for (float wy = top + 5f; wy < h - 6f; wy += 7f)
            {
                for (float wx = x + 3f; wx < x + bw - 5f; wx += 5f)
                {
                    if (random.NextDouble() < 0.35)
                    {
                        c.DrawRect(wx, wy, 2f, 3f, window);
                    }
                }
            }
            x += bw;
        }
    }

    /// <summary>7: a ringed planet among stars.</summary>
    private static void Planet(SKCanvas c, float w, float h)
    {
        Fill(c, w, h, Palette.NightDeep, Palette.GalaxyPlum);
        Sky.Stars(c, new SKRect(0, 0, w, h), 77, 30, 0.4f, 1.2f);
        var centre = new SKPoint(w / 2f, h / 2f + 4f);
        using var ring = Shade.Stroke(Palette.EmberLight.WithOpacity(0.85f), 4f);
        var ringBox = new SKRect(centre.X - 50, centre.Y - 14, centre.X + 50, centre.Y + 14);
        c.Save();
        c.RotateDegrees(-18f, centre.X, centre.Y);
        // The upper half of the ring goes down before the planet, which then hides its middle; the
        // lower half is drawn afterwards and passes in front.
        c.DrawArc(ringBox, 180f, 180f, false, ring);
        c.Restore();
        using SKPath planet = Shapes.Circle(centre.X, centre.Y, 30f);
        Shade.Body(c, planet, Palette.Coral, Palette.RoseDeep, 0.4f);
        c.Save();
        // The bands are 80 units long and the planet 60 across, so the clip trims them to its
        // outline.
        c.ClipPath(planet, SKClipOperation.Intersect, true);
        using var bandPaint = Shade.Fill(Palette.EmberLight.WithOpacity(0.25f));
        c.RotateDegrees(-18f, centre.X, centre.Y);
        c.DrawRect(centre.X - 40, centre.Y - 8, 80, 6, bandPaint);
        c.DrawRect(centre.X - 40, centre.Y + 6, 80, 3, bandPaint);
        c.Restore();
        c.Save();
        // Must use the same angle and pivot as the back half, or the two halves will not meet at
        // the ends.
        c.RotateDegrees(-18f, centre.X, centre.Y);
        c.DrawArc(ringBox, 0f, 180f, false, ring);
        c.Restore();
    }

    /// <summary>8: equaliser bars from mint to frost.</summary>
    private static void Equalizer(SKCanvas c, float w, float h)
    {
        Fill(c, w, h, Palette.Night, Palette.NightDeep);
        float[] levels = [0.35f, 0.6f, 0.85f, 0.5f, 0.7f, 0.4f, 0.55f];
        float bar = (w - 20f) / levels.Length;
        for (int i = 0; i < levels.Length; i++)
        {
            // The usable height is h - 30: a level of 1 would reach 16 units from the top, and a
            // level of 0 would have no height above the foot at h - 14.
            float top = h - 14f - levels[i] * (h - 30f);
            using SKPath b = Shade.RoundRect(new SKRect(10f + i * bar + 2f, top, 10f + (i + 1) * bar - 2f, h - 14f), 3f);
            Shade.Glow(c, b, Palette.Frost.WithOpacity(0.35f), 3f);
            Shade.Body(c, b, Palette.Go, Palette.Frost, 0.5f);
        }
        using var floor = Shade.Fill(Palette.Mist.WithOpacity(0.4f));
        c.DrawRect(8, h - 11f, w - 16, 1.5f, floor);
    }

    /// <summary>9: rolling waves under a pale sky.</summary>
    private static void Waves(SKCanvas c, float w, float h)
    {
        Fill(c, w, h, Palette.FrostLight, Palette.Frost);
        SKColor[] layers = [Palette.Frost, Palette.FrostDeep, Palette.Indigo, Palette.NightHigh];
        for (int i = 0; i < layers.Length; i++)
        {
            // Bases step down through 0.42, 0.57, 0.72 and 0.87 of the height, each layer covering
            // the lower part of the one before. The phase i * 1.3 keeps the crests from lining up.
            float baseY = h * (0.42f + i * 0.15f);
            using var builder = new SKPathBuilder();
            builder.MoveTo(0, h);
            for (float x = 0; x <= w; x += 4f)
            {
                builder.LineTo(x, baseY + 6f * MathF.Sin(x / 14f + i * 1.3f));
            }
            builder.LineTo(w, h);
            builder.Close();
            using SKPath wave = builder.Detach();
            using var paint = Shade.Fill(layers[i]);
            c.DrawPath(wave, paint);
            using var crest = Shade.Stroke(SKColors.White.WithOpacity(0.35f), 1.2f);
            c.Save();
            // The path is closed, so its stroke would also outline the bottom. Clipping just below
            // the base line keeps the highlight on the crests and out of the deeper troughs.
            c.ClipRect(new SKRect(0, 0, w, baseY + 2f));
            c.DrawPath(wave, crest);
            c.Restore();
        }
    }

    /// <summary>10: green and frost aurora over a pine ridge.</summary>
    private static void Aurora(SKCanvas c, float w, float h)
    {
        Fill(c, w, h, Palette.NightDeep, Palette.Night);
        Sky.Stars(c, new SKRect(0, 0, w, h * 0.7f), 1010, 24, 0.4f, 1f);
        foreach ((float y, SKColor colour, float phase) in new[] { (h * 0.34f, Palette.Go.WithOpacity(0.55f), 0f), (h * 0.48f, Palette.Frost.WithOpacity(0.4f), 2f) })
        {
            using var builder = new SKPathBuilder();
            // The ribbon starts and ends 10 units or so outside the cover, which keeps its ends
            // out of sight.
            for (float x = -10f; x <= w + 10f; x += 4f)
            {
                float yy = y + 10f * MathF.Sin(x / 20f + phase);
                if (x <= -10f)
                {
                    builder.MoveTo(x, yy);
                }
                else
                {
                    builder.LineTo(x, yy);
                }
            }
            using SKPath ribbon = builder.Detach();
            using var pen = Shade.Stroke(colour, 14f);
            pen.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5f);
            c.DrawPath(ribbon, pen);
        }
        using var pine = Shade.Fill(Palette.NightDeep);
        var random = new Random(1000);
        // Trees are 12 units wide but only 9 apart, so neighbours overlap. Their tips stand 30 to
        // 48 units above the bottom.
        for (float x = -4f; x < w + 4f; x += 9f)
        {
            float tall = 18f + (float)random.NextDouble() * 18f;
            using SKPath tree = Shapes.Polygon([new(x - 6f, h), new(x, h - 12f - tall), new(x + 6f, h)]);
            c.DrawPath(tree, pine);
        }
        // Fills the notches between the trunks with a solid strip of ground.
        c.DrawRect(0, h - 10f, w, 10f, pine);
    }
}

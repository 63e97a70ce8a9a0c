/*
 * Paints the whole icon back to front in one call: plate and shadow, sky, stars, lane dividers,
 * tiles, a glow along the bottom, then the edge finish. Everything between Save and Restore is
 * clipped to the rounded plate. Lanes follow the width, but tile positions and heights are fixed
 * units.
 */
using Fourfall.SpriteGen.Core;
using SkiaSharp;

namespace Fourfall.SpriteGen.Art;

/// <summary>The window icon: four lanes under the night sky, dark tiles falling, one lit in ember.</summary>
public static class AppIcon
{
    public static void Draw(SKCanvas c, float w, float h)
    {
        // The 4-unit margin leaves room for the shadow around the plate.
        var box = new SKRect(4, 4, w - 4, h - 4);
        using SKPath plate = Shade.RoundRect(box, Style.RadiusLarge - 4f);
        Shade.Shadow(c, plate, 1.5f, 2f, 0.6f);
        using (var sky = Shade.Fill(Shade.Vertical(box, [Palette.NightDeep, Palette.NightHigh, Palette.Violet], [0f, 0.6f, 1f])))
        {
            c.DrawPath(plate, sky);
        }
        c.Save();
        // Cuts the square-cornered dividers and bottom band to the plate's rounded corners.
        c.ClipPath(plate, SKClipOperation.Intersect, true);
        Sky.Stars(c, box, 77, 26, 0.4f, 1.1f, 0.8f);
        float lane = box.Width / 4f;
        using var divider = Shade.Fill(Palette.Snow.WithOpacity(0.12f));
        // Starts at 1 because four lanes have three inner edges; half a unit is subtracted to
        // centre each 1-unit line.
        for (int i = 1; i < 4; i++)
        {
            c.DrawRect(box.Left + i * lane - 0.5f, box.Top, 1f, box.Height, divider);
        }
        (int Lane, float Top, float Height, bool Lit)[] tiles = [(0, 62, 40, false), (1, 18, 46, false), (2, 70, 44, true), (3, 30, 40, false)];
        foreach ((int l, float top, float height, bool lit) in tiles)
        {
            using SKPath tile = Shade.RoundRect(SKRect.Create(box.Left + l * lane + 2f, box.Top + top, lane - 4f, height), Style.RadiusSmall - 3f);
            if (lit)
            {
                // The glow goes down first so that the tile covers its middle.
                Shade.Glow(c, tile, Palette.Ember.WithOpacity(0.8f), 5f);
                Shade.Body(c, tile, Palette.EmberLight, Palette.Ember, 0.6f);
            }
            else
            {
                Shade.Body(c, tile, Palette.InkHigh, Palette.Ink, 0.3f);
                Shade.InnerRim(c, tile, Palette.Frost.WithOpacity(0.4f), 1f);
            }
        }
        using (var zone = Shade.Fill(Shade.Vertical(new SKRect(box.Left, box.Bottom - 22, box.Right, box.Bottom), Palette.Frost.WithOpacity(0f), Palette.Frost.WithOpacity(0.5f))))
        {
            c.DrawRect(box.Left, box.Bottom - 22, box.Width, 22, zone);
        }
        // Ends the clip before the edge finish is drawn.
        c.Restore();
        Shade.Highlight(c, plate, 0.35f);
        Shade.InnerRim(c, plate, Palette.Indigo, 1.5f);
    }
}

using Fourfall.SpriteGen.Art;
using Fourfall.SpriteGen.Core;
using SkiaSharp;

namespace Fourfall.SpriteGen.Atlases;

/// <summary>Rows of three stars and three crowns with the first N earned: large for the end screen and
/// the play screen's info panel, small for song entries; and the two sound switches of the settings.</summary>
public static class StarsAtlas
{
    private const string Atlas = "Stars";

    public static IEnumerable<Sprite> Sprites()
    {
        for (int earned = 0; earned <= 6; earned++)
        {
            int n = earned;
            yield return new Sprite(Atlas, $"star_endgame_{n}", 600, 120, (c, w, h) => Row(c, w, h, n, 38f, 24f));
        }
        for (int earned = 0; earned <= 6; earned++)
        {
            int n = earned;
            yield return new Sprite(Atlas, $"star_{n}", 180, 32, (c, w, h) => Row(c, w, h, n, 12f, 6f));
        }
        yield return new Sprite(Atlas, "st_2", 120, 120, (c, w, h) => Switch(c, w, h, b => Glyphs.Speaker(b), true));
        yield return new Sprite(Atlas, "st_2_off", 120, 120, (c, w, h) => Switch(c, w, h, b => Glyphs.Speaker(b, waves: false), false));
        yield return new Sprite(Atlas, "st_3", 120, 120, (c, w, h) => Switch(c, w, h, Glyphs.MusicNote, true));
        yield return new Sprite(Atlas, "st_3_off", 120, 120, (c, w, h) => Switch(c, w, h, Glyphs.MusicNote, false));
    }

    /// <summary>Six medals evenly spread, with an extra gap between the stars and the crowns.</summary>
    private static void Row(SKCanvas c, float w, float h, int earned, float radius, float extraGap)
    {
        float pitch = (w - 2f * radius - extraGap - 8f) / 5f;
        for (int i = 0; i < 6; i++)
        {
            float x = 4f + radius + i * pitch + (i >= 3 ? extraGap : 0f);
            var centre = new SKPoint(x, h / 2f);
            if (i < 3)
            {
                Medals.Star(c, new SKPoint(centre.X, centre.Y + radius * 0.05f), radius, i < earned);
            }
            else
            {
                Medals.Crown(c, centre, radius * 0.86f, i < earned);
            }
        }
    }

    /// <summary>A round switch: lit frost with a white icon when on, a dark socket with a slashed icon when off.</summary>
    private static void Switch(SKCanvas c, float w, float h, Func<SKRect, SKPath> icon, bool on)
    {
        var centre = new SKPoint(w / 2f, h / 2f);
        using SKPath disc = Shapes.Circle(centre.X, centre.Y, 50f);
        var iconBox = new SKRect(centre.X - 30f, centre.Y - 30f, centre.X + 30f, centre.Y + 30f);
        using SKPath glyph = icon(iconBox);
        if (on)
        {
            Shade.Glow(c, disc, Palette.Frost.WithOpacity(0.5f), 5f);
            Shade.Body(c, disc, Palette.Frost, Palette.FrostDeep, 0.5f);
            Shade.InnerRim(c, disc, Palette.FrostLight.WithOpacity(0.5f), 1.5f);
            Shade.Shadow(c, glyph, 1.5f, 1.5f, 0.4f);
            using var white = Shade.Fill(SKColors.White);
            c.DrawPath(glyph, white);
            return;
        }
        Shade.Body(c, disc, Palette.NightHigh, Palette.Night, 0.2f);
        Shade.InnerRim(c, disc, Palette.MistDim, 2f);
        using var mist = Shade.Fill(Palette.Mist.WithOpacity(0.7f));
        c.DrawPath(glyph, mist);
        using SKPath slash = Glyphs.Slash(iconBox);
        using var cut = Shade.Stroke(Palette.NightHigh, 5f);
        c.DrawPath(slash, cut);
        using var rose = Shade.Fill(Palette.Rose);
        c.DrawPath(slash, rose);
    }
}

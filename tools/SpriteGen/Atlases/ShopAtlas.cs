/*
 * Draws the owned and the locked shop card. Sprites pairs each image name and size with a painter,
 * and both painters start from the same Card shape, then lay down shadow, body and rim in that
 * order, since each is painted over the one before.
 */
using Fourfall.SpriteGen.Core;
using SkiaSharp;

namespace Fourfall.SpriteGen.Atlases;

/// <summary>The cards behind each skin in the note-skin shop (three to a row, rows 410 units apart).</summary>
public static class ShopAtlas
{
    private const string Atlas = "Shop";

    public static IEnumerable<Sprite> Sprites()
    {
        yield return new Sprite(Atlas, "bg_shop_notes", 220, 390, Owned, Slice.All(36));
        // The border is 56 here because the badge reaches 54 units in from the top and right edges
        // (32 + 22) and must stay inside the unstretched corner.
        yield return new Sprite(Atlas, "bg_shop_notes_lock", 220, 390, Locked, Slice.All(56));
    }

    /// <summary>
    /// The 4-unit inset leaves room inside the image for the blurred shadow.
    /// </summary>
    private static SKPath Card(float w, float h) => Shade.RoundRect(new SKRect(4, 4, w - 4, h - 4), Style.RadiusMedium);

    private static void Owned(SKCanvas c, float w, float h)
    {
        using SKPath card = Card(w, h);
        Shade.Shadow(c, card, 2f, 2f, 0.5f);
        Shade.Body(c, card, Palette.Indigo, Palette.NightHigh, 0.35f);
        Shade.InnerRim(c, card, Palette.Mist.WithOpacity(0.45f), 2f);
    }

    /// <summary>A dimmer card with a padlock badge in its top-right corner (inside the slice border).</summary>
    private static void Locked(SKCanvas c, float w, float h)
    {
        using SKPath card = Card(w, h);
        Shade.Shadow(c, card, 2f, 2f, 0.5f);
        Shade.Body(c, card, Palette.NightHigh, Palette.NightDeep, 0.2f);
        Shade.InnerRim(c, card, Palette.MistDim, 2f);
        var centre = new SKPoint(w - 32f, 32f);
        using SKPath badge = Shapes.Circle(centre.X, centre.Y, 22f);
        Shade.Body(c, badge, Palette.Indigo, Palette.Night, 0.3f);
        Shade.InnerRim(c, badge, Palette.MistDim, 1.5f);
        using SKPath padlock = Glyphs.Padlock(new SKRect(centre.X - 16f, centre.Y - 17f, centre.X + 16f, centre.Y + 14f));
        using var mist = Shade.Fill(Palette.Mist);
        c.DrawPath(padlock, mist);
    }
}

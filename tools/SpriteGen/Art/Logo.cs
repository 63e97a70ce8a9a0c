/*
 * Builds the title in two steps: the words are laid out and painted in the lower 60% of the box,
 * then four tiles are drawn in the band above. The unsplit word is fitted only to be measured; its
 * height and position set the scale and baseline for the two coloured halves, which Place moves
 * there.
 */
using Fourfall.SpriteGen.Core;
using SkiaSharp;

namespace Fourfall.SpriteGen.Art;

/// <summary>The game's title: "FOUR" in frost, "FALL" in ember, with four falling tiles above it.</summary>
public static class Logo
{
    private static readonly WordLook Four = new([SKColors.White, Palette.FrostLight, Palette.Frost], Palette.NightDeep, 6f, Palette.Frost.WithOpacity(0.5f), 8f, LetterSpacing: 0.03f);
    private static readonly WordLook Fall = new([Palette.EmberLight, Palette.Ember, Palette.EmberDeep], Palette.NightDeep, 6f, Palette.Ember.WithOpacity(0.5f), 8f, LetterSpacing: 0.03f);

    public static void Draw(SKCanvas c, SKRect box)
    {
        float tilesHeight = box.Height * 0.40f;
        var wordBox = new SKRect(box.Left, box.Top + tilesHeight, box.Right, box.Bottom);
        using SKPath whole = WordArt.Fit("FOURFALL", wordBox, Four);
        using SKPath four = WordArt.Fit("FOUR", wordBox, Four);
        using SKPath fall = WordArt.Fit("FALL", wordBox, Fall);
        // Fit centres each part; move both so that together they sit where the whole word would.
        float scale = whole.TightBounds.Height / four.TightBounds.Height;
        using SKPath fourPlaced = Place(four, scale, whole.TightBounds.Left, whole.TightBounds.Bottom);
        float gap = 0.02f * whole.TightBounds.Width;
        using SKPath fallPlaced = Place(fall, scale, fourPlaced.TightBounds.Right + gap, whole.TightBounds.Bottom);
        // The chosen gap can make the pair wider or narrower than the whole word, so it is centred
        // again. With ends at 10 and 210 and a box centre of 105, the shift is -5.
        float shift = box.MidX - (fourPlaced.TightBounds.Left + fallPlaced.TightBounds.Right) / 2f;
        c.Save();
        c.Translate(shift, 0f);
        WordArt.Paint(c, fourPlaced, Four);
        WordArt.Paint(c, fallPlaced, Fall);
        c.Restore();

        // The tiles stand side by side like the four lanes, staggered as if falling, centred over the word.
        float tileH = tilesHeight * 0.74f, tileW = tileH * 0.5625f, laneGap = tileW * 0.22f;
        float groupLeft = box.MidX - (4f * tileW + 3f * laneGap) / 2f;
        for (int lane = 0; lane < 4; lane++)
        {
            float x = groupLeft + lane * (tileW + laneGap);
            // The lowest tile, lane 1, ends at 0.20 + 0.74 = 0.94 of the band plus 8 units, so it
            // stays clear of the word box only when the band is at least about 134 high.
            float drop = lane switch { 0 => 0.05f, 1 => 0.20f, 2 => 0f, _ => 0.14f } * tilesHeight;
            using SKPath tile = Shade.RoundRect(SKRect.Create(x, box.Top + 8f + drop, tileW, tileH), Style.RadiusSmall * 0.75f);
            bool lit = lane == 2;
            Shade.Glow(c, tile, (lit ? Palette.Ember : Palette.Frost).WithOpacity(0.45f), 6f);
            Shade.Body(c, tile, lit ? Palette.EmberLight : Palette.InkHigh, lit ? Palette.Ember : Palette.Ink, 0.4f);
            Shade.InnerRim(c, tile, (lit ? Palette.EmberDeep : Palette.Frost).WithOpacity(0.6f), 1.5f);
        }
    }

    /// <summary>
    /// Scales about the lower left corner of the part's tight bounds, then puts that corner at the
    /// target. With the corner at (20, 80), scale 0.5 and target (100, 200), the point (40, 60)
    /// becomes (20, -20), (10, -10), then (110, 190). The caller disposes the result.
    /// </summary>
    private static SKPath Place(SKPath part, float scale, float left, float bottom)
    {
        SKRect b = part.TightBounds;
        SKMatrix m = SKMatrix.CreateTranslation(-b.Left, -b.Bottom)
            .PostConcat(SKMatrix.CreateScale(scale, scale))
            .PostConcat(SKMatrix.CreateTranslation(left, bottom));
        return Shapes.Transform(part, m);
    }
}

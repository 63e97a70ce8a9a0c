/*
 * Builds round avatar images from a table of faces, each a set of colours plus one choice of ears,
 * eyes, mouth and extra. The main painter works back to front inside a circular clip: shoulders,
 * ears, head, face markings, eyes, mouth and extra, then the rim outside the clip. The part
 * painters receive the head's centre and radius and scale every offset by that radius, so a face
 * keeps its proportions at any size. Two further painters draw the empty seat and the search ring
 * on a disc of the same size.
 */
using Fourfall.SpriteGen.Core;
using SkiaSharp;

namespace Fourfall.SpriteGen.Art;

/// <summary>
/// Each value picks one case in DrawEars. None has no case there and draws nothing, and a new value
/// without a case would do the same without an error.
/// </summary>
public enum Ears { None, Cat, Round, Bunny, Fox, Antenna, Horns, Sprout }
/// <summary>
/// Patches also reaches outside DrawEyes: it switches round ears to Palette.Ink in DrawEars.
/// </summary>
public enum Eyes { Dots, Happy, Big, Visor, Wink, Patches }
/// <summary>
/// Beak also makes Draw lay a pale mask over the head, beneath the eyes and the beak itself.
/// </summary>
public enum Mouth { Smile, Cat, Open, Beak, Grin, Flat }
/// <summary>
/// Bib and Muzzle are painted by Draw because they must lie under the eyes and mouth; DrawExtra
/// handles the others, apart from None, on top of them.
/// </summary>
public enum Extra { None, Blush, Headphones, Whiskers, Glasses, Bib, Muzzle }

/// <summary>One opponent: the disc behind it, the head's two tones, and the features.</summary>
public sealed record Face(SKColor BackTop, SKColor BackBottom, SKColor Skin, SKColor SkinShade, Ears Ears, Eyes Eyes, Mouth Mouth, Extra Extra);

/// <summary>The opponents' round avatars: a character head and shoulders on a coloured disc with a
/// light rim. Parts are shared, so thirteen faces stay one family.</summary>
public static class Avatars
{
    /// <summary>
    /// These colours must stay above All: static fields are initialised in textual order, so the
    /// table would otherwise read them before they are set.
    /// </summary>
    private static readonly SKColor Brown = new(0x9A, 0x62, 0x3C);
    private static readonly SKColor BrownShade = new(0x6E, 0x42, 0x26);
    private static readonly SKColor Steel = new(0xB4, 0xC2, 0xE6);
    private static readonly SKColor SteelShade = new(0x72, 0x80, 0xB0);
    private static readonly SKColor Feather = new(0x8E, 0x6A, 0xB8);

    /// <summary>
    /// The two colour pairs in a row are the disc's top and bottom, then the head's skin and shade.
    /// Some parts depend on each other, so check the result when swapping one: Ears.Round changes
    /// colour with Eyes.Patches, and Extra.Bib changes the mask that goes with Mouth.Beak.
    /// </summary>
    public static readonly Face[] All =
    [
        new(Palette.Violet, Palette.NightHigh, Palette.Ember, Palette.EmberDeep, Ears.Cat, Eyes.Happy, Mouth.Cat, Extra.Whiskers),
        new(Palette.Teal, Palette.Night, Brown, BrownShade, Ears.Round, Eyes.Dots, Mouth.Smile, Extra.Blush),
        new(Palette.Rose, Palette.RoseDeep, Palette.Snow, Palette.Mist, Ears.Bunny, Eyes.Big, Mouth.Open, Extra.Blush),
        new(Palette.Indigo, Palette.NightDeep, Palette.Coral, Palette.EmberDeep, Ears.Fox, Eyes.Wink, Mouth.Smile, Extra.Muzzle),
        new(Palette.Frost, Palette.FrostDeep, Steel, SteelShade, Ears.Antenna, Eyes.Visor, Mouth.Flat, Extra.Headphones),
        new(Palette.GoDeep, Palette.Night, Palette.Go, Palette.GoDeep, Ears.Round, Eyes.Big, Mouth.Grin, Extra.None),
        new(Palette.MintDeep, Palette.Teal, Palette.Snow, Palette.Mist, Ears.Round, Eyes.Patches, Mouth.Smile, Extra.Blush),
        new(Palette.NightHigh, Palette.NightDeep, Feather, Palette.Violet, Ears.Horns, Eyes.Big, Mouth.Beak, Extra.None),
        new(Palette.NeonMagenta, Palette.GalaxyPlum, Palette.MintLight, Palette.MintDeep, Ears.Antenna, Eyes.Big, Mouth.Flat, Extra.None),
        new(Palette.Indigo, Palette.Violet, Palette.Snow, Palette.Mist, Ears.None, Eyes.Dots, Mouth.Open, Extra.Blush),
        new(Palette.FrostLight, Palette.Frost, Palette.Night, Palette.NightDeep, Ears.None, Eyes.Dots, Mouth.Beak, Extra.Bib),
        new(Palette.Ember, Palette.EmberDeep, Palette.Rose, Palette.RoseDeep, Ears.Horns, Eyes.Happy, Mouth.Grin, Extra.None),
        new(Palette.Teal, Palette.NightHigh, Palette.GoldBright, Palette.GoldMid, Ears.Sprout, Eyes.Happy, Mouth.Smile, Extra.Glasses),
    ];

    /// <summary>
    /// Paints one face centred in a w x h cell. The radius comes from the width alone, so the cell
    /// should be at least as high as it is wide. The order of the calls is the layering, and moving
    /// one changes what covers what.
    /// </summary>
    public static void Draw(SKCanvas c, float w, float h, Face face)
    {
        var centre = new SKPoint(w / 2f, h / 2f);
        // The rim stroke is 3 units wide and centred on the disc's edge, so it reaches 1.5 units
        // past r; the 4-unit margin holds that and leaves space for the shadow.
        float r = w / 2f - 4f;
        using SKPath disc = Shapes.Circle(centre.X, centre.Y, r);
        Shade.Shadow(c, disc, 1.5f, 2f, 0.5f);
        Shade.Body(c, disc, face.BackTop, face.BackBottom, 0f);
        c.Save();
        // The shoulders' oval runs down to 1.5 r below the centre, well past the disc, and relies
        // on this clip to be cut off at the edge.
        c.ClipPath(disc, SKClipOperation.Intersect, true);
        // The head sits slightly low to leave room for ears. In a 128 x 128 cell r is 60, so headY
        // is 64 + 4.8 = 68.8 and headR is 31.2.
        float headY = centre.Y + r * 0.08f, headR = r * 0.52f;
        using (var shoulders = Shade.Fill(Shade.Vertical(new SKRect(0, centre.Y + r * 0.55f, w, h), face.SkinShade, Palette.Mix(face.SkinShade, Palette.NightDeep, 0.4f))))
        {
            c.DrawOval(new SKRect(centre.X - r * 0.78f, centre.Y + r * 0.62f, centre.X + r * 0.78f, centre.Y + r * 1.5f), shoulders);
        }
        // Drawn over the shoulders and less than half as wide (0.34 r against 0.78 r each way), so
        // the shoulder colour stays visible on both sides.
        if (face.Extra == Extra.Bib)
        {
            using var bib = Shade.Fill(Palette.Snow);
            c.DrawOval(new SKRect(centre.X - r * 0.34f, centre.Y + r * 0.66f, centre.X + r * 0.34f, centre.Y + r * 1.4f), bib);
        }
        // Ears come before the head so that the head covers their roots; the ear shapes reach
        // inside its outline and would show there if drawn later.
        DrawEars(c, face, centre.X, headY, headR);
        using SKPath head = Shapes.Circle(centre.X, headY, headR);
        Shade.Body(c, head, face.Skin, Palette.Mix(face.Skin, face.SkinShade, 0.7f), 0.45f);
        // Either a beak or a bib brings the mask. With a bib the mix amount is 0, and with a beak
        // alone it is 0.6, which brings in the skin colour.
        if (face.Mouth == Mouth.Beak || face.Extra == Extra.Bib)
        {
            using var mask = Shade.Fill(Palette.Mix(Palette.Snow, face.Skin, face.Extra == Extra.Bib ? 0f : 0.6f));
            c.DrawOval(new SKRect(centre.X - headR * 0.72f, headY - headR * 0.45f, centre.X + headR * 0.72f, headY + headR * 0.9f), mask);
        }
        // The nose ends at 0.24 headR below the head's centre, and DrawMouth centres its shapes
        // around 0.38, so the mouth fits under the nose and still falls on the muzzle.
        if (face.Extra == Extra.Muzzle)
        {
            using var muzzle = Shade.Fill(Palette.Snow);
            c.DrawOval(new SKRect(centre.X - headR * 0.62f, headY + headR * 0.05f, centre.X + headR * 0.62f, headY + headR * 0.75f), muzzle);
            using var nose = Shade.Fill(Palette.NightDeep);
            c.DrawOval(new SKRect(centre.X - headR * 0.1f, headY + headR * 0.12f, centre.X + headR * 0.1f, headY + headR * 0.24f), nose);
        }
        DrawEyes(c, face, centre.X, headY, headR);
        DrawMouth(c, face, centre.X, headY, headR);
        // Last of the features, so that glasses lie over the eyes and headphone cups over the
        // sides of the head.
        DrawExtra(c, face, centre.X, headY, headR);
        // The clip must end before the rim is stroked, or the outer half of the stroke would be
        // cut away.
        c.Restore();
        Shade.Highlight(c, disc, 0.35f);
        using var rim = Shade.Stroke(Palette.Snow.WithOpacity(0.85f), 3f);
        c.DrawPath(disc, rim);
    }

    /// <summary>
    /// Here x, y and r are the head's centre and radius, not the disc's. Y grows downwards, so y -
    /// r is the top of the head and anything meant to be seen above it needs a factor over 1.
    /// Paired ears are drawn once with side -1 for the left and once with 1 for the right.
    /// </summary>
    private static void DrawEars(SKCanvas c, Face f, float x, float y, float r)
    {
        using var skin = Shade.Fill(f.Skin);
        using var shade = Shade.Fill(f.SkinShade);
        switch (f.Ears)
        {
            case Ears.Cat:
            case Ears.Fox:
                // Cat and fox share one triangle and differ only in its tip: 0.8 r out and 1.25 r
                // up for the cat, 0.95 r and 1.45 r for the fox. The pink inner tip is derived
                // from the same two values, so it stays within the ear if they change.
                float spread = f.Ears == Ears.Fox ? 0.95f : 0.8f, tall = f.Ears == Ears.Fox ? 1.45f : 1.25f;
                foreach (int side in new[] { -1, 1 })
                {
                    using SKPath ear = Shapes.Soften(Shapes.Polygon([new(x + side * r * 0.2f, y - r * 0.7f), new(x + side * r * spread, y - r * tall), new(x + side * r * 0.92f, y - r * 0.25f)]), r * 0.12f);
                    c.DrawPath(ear, skin);
                    using SKPath inner = Shapes.Soften(Shapes.Polygon([new(x + side * r * 0.38f, y - r * 0.7f), new(x + side * r * (spread - 0.06f), y - r * (tall - 0.22f)), new(x + side * r * 0.8f, y - r * 0.4f)]), r * 0.08f);
                    using var pink = Shade.Fill(Palette.CandyPink.WithOpacity(0.8f));
                    c.DrawPath(inner, pink);
                }
                break;
            case Ears.Round:
                // Eye patches go with black ears (the panda); every other round-eared face keeps its skin.
                using (var outer = Shade.Fill(f.Eyes == Eyes.Patches ? Palette.Ink : f.Skin))
                {
                    foreach (int side in new[] { -1, 1 })
                    {
                        c.DrawCircle(x + side * r * 0.72f, y - r * 0.72f, r * 0.34f, outer);
                        // With patches the inner circle takes the outer paint and so disappears
                        // into a plain ear.
                        c.DrawCircle(x + side * r * 0.72f, y - r * 0.72f, r * 0.18f, f.Eyes == Eyes.Patches ? outer : shade);
                    }
                }
                break;
            case Ears.Bunny:
                foreach (int side in new[] { -1, 1 })
                {
                    // Each ear gets its own Save and Restore; without them the right ear would be
                    // placed relative to the left one's moved and turned origin.
                    c.Save();
                    c.Translate(x + side * r * 0.38f, y - r * 1.1f);
                    // The origin is now the ear's centre, so the ear turns about itself. Positive
                    // degrees are clockwise, so side * 12 leans both tips outwards.
                    c.RotateDegrees(side * 12f);
                    c.DrawOval(new SKRect(-r * 0.22f, -r * 0.62f, r * 0.22f, r * 0.62f), skin);
                    using var pink = Shade.Fill(Palette.CandyPink.WithOpacity(0.8f));
                    c.DrawOval(new SKRect(-r * 0.1f, -r * 0.48f, r * 0.1f, r * 0.48f), pink);
                    c.Restore();
                }
                break;
            case Ears.Antenna:
                using (var pen = Shade.Stroke(f.SkinShade, r * 0.08f))
                {
                    // The stem starts at 0.9 r, inside the head that is drawn over it later, so no
                    // gap shows at the scalp. Its upper end at 1.32 r is hidden by the bulb, which
                    // spans 1.24 r to 1.52 r.
                    c.DrawLine(x, y - r * 0.9f, x, y - r * 1.32f, pen);
                }
                using (var bulb = Shade.Fill(Palette.Ember))
                {
                    c.DrawCircle(x, y - r * 1.38f, r * 0.14f, bulb);
                }
                foreach (int side in new[] { -1, 1 })
                {
                    // Side plates centred at 0.92 r: the head covers their inner part and a narrow
                    // outer strip shows. Headphones, when chosen, cover that strip too.
                    c.DrawRoundRect(new SKRect(x + side * r * 0.92f - r * 0.14f, y - r * 0.25f, x + side * r * 0.92f + r * 0.14f, y + r * 0.25f), r * 0.06f, r * 0.06f, shade);
                }
                break;
            case Ears.Horns:
                foreach (int side in new[] { -1, 1 })
                {
                    using SKPath horn = Shapes.Soften(Shapes.Polygon([new(x + side * r * 0.25f, y - r * 0.8f), new(x + side * r * 0.72f, y - r * 1.32f), new(x + side * r * 0.7f, y - r * 0.55f)]), r * 0.06f);
                    c.DrawPath(horn, shade);
                }
                break;
            case Ears.Sprout:
                using (var stem = Shade.Stroke(Palette.GoDeep, r * 0.08f))
                {
                    c.DrawLine(x, y - r * 0.9f, x, y - r * 1.25f, stem);
                }
                using (var leaf = Shade.Fill(Palette.Go))
                {
                    c.Save();
                    // Puts the origin at the top of the stem, so both leaves, whose ovals begin at
                    // x = 0, grow from that point.
                    c.Translate(x, y - r * 1.25f);
                    c.RotateDegrees(-30f);
                    c.DrawOval(new SKRect(0, -r * 0.12f, r * 0.5f, r * 0.12f), leaf);
                    // Rotations add up: -30 and then -120 make -150 degrees. The first leaf
                    // therefore points up to the right and the second up to the left, both 30
                    // degrees above the horizontal.
                    c.RotateDegrees(-120f);
                    c.DrawOval(new SKRect(0, -r * 0.1f, r * 0.4f, r * 0.1f), leaf);
                    c.Restore();
                }
                break;
        }
    }

    /// <summary>
    /// Draws over the finished head and any mask or muzzle. The three paints are made for every
    /// style, though each style uses only some of them; styles needing other colours create their
    /// own.
    /// </summary>
    private static void DrawEyes(SKCanvas c, Face f, float x, float y, float r)
    {
        // DrawExtra repeats these offsets, 0.36 and 0.08, to place the glasses, so change them in
        // both places or the lenses will miss the eyes.
        float ex = r * 0.36f, ey = y - r * 0.08f;
        SKColor ink = Palette.NightDeep;
        using var dark = Shade.Fill(ink);
        using var white = Shade.Fill(SKColors.White);
        using var pen = Shade.Stroke(ink, r * 0.1f);
        switch (f.Eyes)
        {
            case Eyes.Dots:
                foreach (int side in new[] { -1, 1 })
                {
                    c.DrawCircle(x + side * ex, ey, r * 0.1f, dark);
                    // The highlight's shift is not multiplied by side, so it falls to the right in
                    // both eyes, as from a single light.
                    c.DrawCircle(x + side * ex + r * 0.03f, ey - r * 0.04f, r * 0.035f, white);
                }
                break;
            case Eyes.Patches:
                foreach (int side in new[] { -1, 1 })
                {
                    c.Save();
                    c.Translate(x + side * ex, ey);
                    // Side * -25 turns the right patch anticlockwise and the left one clockwise,
                    // so the lower ends slope outwards.
                    c.RotateDegrees(side * -25f);
                    using var patch = Shade.Fill(Palette.Ink);
                    c.DrawOval(new SKRect(-r * 0.2f, -r * 0.26f, r * 0.2f, r * 0.26f), patch);
                    c.Restore();
                    // Placed after Restore, so it uses head coordinates again, not the turned ones
                    // of the patch.
                    c.DrawCircle(x + side * ex, ey, r * 0.07f, white);
                }
                break;
            case Eyes.Happy:
                foreach (int side in new[] { -1, 1 })
                {
                    // Angles start at three o'clock and run clockwise, so 200 to 340 degrees
                    // passes over the top and gives an upward arch, a closed smiling eye.
                    c.DrawArc(new SKRect(x + side * ex - r * 0.14f, ey - r * 0.1f, x + side * ex + r * 0.14f, ey + r * 0.16f), 200f, 140f, false, pen);
                }
                break;
            case Eyes.Big:
                foreach (int side in new[] { -1, 1 })
                {
                    c.DrawCircle(x + side * ex, ey, r * 0.2f, white);
                    c.DrawCircle(x + side * ex + r * 0.03f, ey + r * 0.02f, r * 0.12f, dark);
                    c.DrawCircle(x + side * ex + r * 0.07f, ey - r * 0.04f, r * 0.04f, white);
                }
                break;
            case Eyes.Wink:
                // Only the left eye, as the viewer sees it, is open; the right one uses the same
                // arch as Happy.
                c.DrawCircle(x - ex, ey, r * 0.1f, dark);
                c.DrawArc(new SKRect(x + ex - r * 0.14f, ey - r * 0.1f, x + ex + r * 0.14f, ey + r * 0.16f), 200f, 140f, false, pen);
                break;
            case Eyes.Visor:
                using (var visor = Shade.Fill(Palette.NightDeep))
                {
                    c.DrawRoundRect(new SKRect(x - r * 0.7f, ey - r * 0.2f, x + r * 0.7f, ey + r * 0.2f), r * 0.2f, r * 0.2f, visor);
                }
                using (var glow = Shade.Fill(Palette.Frost))
                {
                    // The Solid style keeps the bar itself fully filled and blurs only outside its
                    // edge, so the lights stay crisp with a halo.
                    glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, r * 0.05f);
                    c.DrawRoundRect(new SKRect(x - r * 0.48f, ey - r * 0.06f, x - r * 0.16f, ey + r * 0.06f), r * 0.06f, r * 0.06f, glow);
                    c.DrawRoundRect(new SKRect(x + r * 0.16f, ey - r * 0.06f, x + r * 0.48f, ey + r * 0.06f), r * 0.06f, r * 0.06f, glow);
                }
                break;
        }
    }

    /// <summary>
    /// The shapes are placed around my, 0.38 r below the head's centre, so moving that one value
    /// moves whichever mouth is chosen.
    /// </summary>
    private static void DrawMouth(SKCanvas c, Face f, float x, float y, float r)
    {
        float my = y + r * 0.38f;
        using var pen = Shade.Stroke(Palette.NightDeep, r * 0.08f);
        using var dark = Shade.Fill(Palette.NightDeep);
        switch (f.Mouth)
        {
            case Mouth.Smile:
                // From 20 to 160 degrees the arc passes through the bottom of its box, which makes
                // a smile; compare the arches in DrawEyes, which pass through the top.
                c.DrawArc(new SKRect(x - r * 0.2f, my - r * 0.2f, x + r * 0.2f, my + r * 0.1f), 20f, 140f, false, pen);
                break;
            case Mouth.Cat:
                // The two arcs share the point (x, my - 0.02 r): the left one starts there at 0
                // degrees and the right one ends there at 180. Changing either box or angle breaks
                // the join under the nose.
                c.DrawArc(new SKRect(x - r * 0.22f, my - r * 0.12f, x, my + r * 0.08f), 0f, 160f, false, pen);
                c.DrawArc(new SKRect(x, my - r * 0.12f, x + r * 0.22f, my + r * 0.08f), 20f, 160f, false, pen);
                using (var nose = Shade.Fill(Palette.CandyBerry))
                {
                    c.DrawCircle(x, my - r * 0.12f, r * 0.07f, nose);
                }
                break;
            case Mouth.Open:
                c.DrawOval(new SKRect(x - r * 0.11f, my - r * 0.1f, x + r * 0.11f, my + r * 0.14f), dark);
                break;
            case Mouth.Beak:
                using (SKPath beak = Shapes.Soften(Shapes.Polygon([new(x - r * 0.16f, my - r * 0.18f), new(x + r * 0.16f, my - r * 0.18f), new(x, my + r * 0.08f)]), r * 0.05f))
                using (var orange = Shade.Fill(Palette.Ember))
                {
                    c.DrawPath(beak, orange);
                }
                break;
            case Mouth.Grin:
                using (var builder = new SKPathBuilder())
                {
                    builder.MoveTo(x - r * 0.26f, my - r * 0.08f);
                    builder.LineTo(x + r * 0.26f, my - r * 0.08f);
                    // A quadratic curve reaches only halfway to its control point. With the
                    // corners at my - 0.08 r and the control at my + 0.36 r, the lowest point of
                    // the grin is my + 0.14 r.
                    builder.QuadTo(x, my + r * 0.36f, x - r * 0.26f, my - r * 0.08f);
                    builder.Close();
                    using SKPath grin = builder.Detach();
                    c.DrawPath(grin, dark);
                    using var tongue = Shade.Fill(Palette.Rose);
                    c.Save();
                    // The tongue's circle spans my + 0.08 r to my + 0.32 r, but the grin ends at
                    // my + 0.14 r, so the clip leaves just its top visible.
                    c.ClipPath(grin, SKClipOperation.Intersect, true);
                    c.DrawCircle(x, my + r * 0.2f, r * 0.12f, tongue);
                    c.Restore();
                }
                break;
            case Mouth.Flat:
                c.DrawLine(x - r * 0.14f, my, x + r * 0.14f, my, pen);
                break;
        }
    }

    /// <summary>
    /// Runs after the eyes and mouth. None, Bib and Muzzle match no case and leave the canvas
    /// unchanged, the last two because Draw has already painted them.
    /// </summary>
    private static void DrawExtra(SKCanvas c, Face f, float x, float y, float r)
    {
        switch (f.Extra)
        {
            case Extra.Blush:
                using (var blush = Shade.Fill(Palette.Rose.WithOpacity(0.45f)))
                {
                    c.DrawOval(new SKRect(x - r * 0.72f, y + r * 0.12f, x - r * 0.42f, y + r * 0.3f), blush);
                    c.DrawOval(new SKRect(x + r * 0.42f, y + r * 0.12f, x + r * 0.72f, y + r * 0.3f), blush);
                }
                break;
            case Extra.Whiskers:
                using (var pen = Shade.Stroke(Palette.NightDeep.WithOpacity(0.7f), r * 0.04f))
                {
                    foreach (int side in new[] { -1, 1 })
                    {
                        // The upper whisker rises towards its tip (0.26 r to 0.18 r) and the lower
                        // one falls (0.36 r to 0.4 r), so the pair fans out.
                        c.DrawLine(x + side * r * 0.42f, y + r * 0.26f, x + side * r * 0.9f, y + r * 0.18f, pen);
                        c.DrawLine(x + side * r * 0.42f, y + r * 0.36f, x + side * r * 0.9f, y + r * 0.4f, pen);
                    }
                }
                break;
            case Extra.Headphones:
                using (var band = Shade.Stroke(Palette.NightDeep, r * 0.12f))
                {
                    // The 140-degree sweep from 200 passes over the crown, leaving the face free.
                    c.DrawArc(new SKRect(x - r * 1.02f, y - r * 1.08f, x + r * 1.02f, y + r * 0.9f), 200f, 140f, false, band);
                }
                foreach (int side in new[] { -1, 1 })
                {
                    using SKPath cup = Shade.RoundRect(new SKRect(x + side * r * 0.98f - r * 0.18f, y - r * 0.3f, x + side * r * 0.98f + r * 0.18f, y + r * 0.3f), r * 0.12f);
                    Shade.Body(c, cup, Palette.Ember, Palette.EmberDeep, 0.4f);
                }
                break;
            case Extra.Glasses:
                using (var frame = Shade.Stroke(Palette.NightDeep, r * 0.07f))
                {
                    c.DrawCircle(x - r * 0.36f, y - r * 0.08f, r * 0.24f, frame);
                    c.DrawCircle(x + r * 0.36f, y - r * 0.08f, r * 0.24f, frame);
                    // The bridge ends where the lenses begin: a lens centred at 0.36 r with radius
                    // 0.24 r has its inner edge at 0.12 r.
                    c.DrawLine(x - r * 0.12f, y - r * 0.1f, x + r * 0.12f, y - r * 0.1f, frame);
                }
                break;
        }
    }

    /// <summary>The empty seat: a dim silhouette with a question mark.</summary>
    public static void NoName(SKCanvas c, float w, float h)
    {
        // Centre and radius are worked out as in Draw, so an empty seat and a filled one have
        // discs of the same size and place.
        var centre = new SKPoint(w / 2f, h / 2f);
        float r = w / 2f - 4f;
        using SKPath disc = Shapes.Circle(centre.X, centre.Y, r);
        Shade.Shadow(c, disc, 1.5f, 2f, 0.5f);
        Shade.Body(c, disc, Palette.NightHigh, Palette.NightDeep, 0.25f);
        c.Save();
        // Needed for the shoulders, which run to 1.4 r below the centre.
        c.ClipPath(disc, SKClipOperation.Intersect, true);
        using var shape = Shade.Fill(Palette.Indigo);
        c.DrawCircle(centre.X, centre.Y - r * 0.05f, r * 0.36f, shape);
        c.DrawOval(new SKRect(centre.X - r * 0.72f, centre.Y + r * 0.45f, centre.X + r * 0.72f, centre.Y + r * 1.4f), shape);
        c.Restore();
        using SKPath mark = Glyphs.Question(new SKRect(centre.X - r * 0.3f, centre.Y - r * 0.38f, centre.X + r * 0.3f, centre.Y + r * 0.28f));
        using var mist = Shade.Fill(Palette.Mist);
        // The mark's box, from 0.38 r above the centre to 0.28 r below, lies within the height of
        // the head circle (0.41 r above to 0.31 r below), so it is read against the head.
        c.DrawPath(mark, mist);
        using var rim = Shade.Stroke(Palette.MistDim, 3f);
        c.DrawPath(disc, rim);
    }

    /// <summary>Shown while a card searches (the card spins it): a ring of dots fading round the circle.</summary>
    public static void Searching(SKCanvas c, float w, float h)
    {
        var centre = new SKPoint(w / 2f, h / 2f);
        float r = w / 2f - 4f;
        using SKPath disc = Shapes.Circle(centre.X, centre.Y, r);
        Shade.Body(c, disc, Palette.NightHigh, Palette.NightDeep, 0.25f);
        using var rim = Shade.Stroke(Palette.Frost.WithOpacity(0.5f), 3f);
        c.DrawPath(disc, rim);
        const int dots = 12;
        for (int i = 0; i < dots; i++)
        {
            // Subtracting a quarter turn puts dot 0 at twelve o'clock, and with y pointing down
            // the dots run clockwise: dot 3 has angle 0 and sits at three o'clock.
            float angle = i * MathF.PI * 2f / dots - MathF.PI / 2f;
            // Runs from 1/12 to 1 and drives size, colour and opacity together. The first dot has
            // radius 3.33 and opacity 0.31, the last radius 7 and opacity 1, so the tail trails
            // anticlockwise behind the brightest dot.
            float t = (i + 1) / (float)dots;
            var p = new SKPoint(centre.X + r * 0.62f * MathF.Cos(angle), centre.Y + r * 0.62f * MathF.Sin(angle));
            using SKPath dot = Shapes.Circle(p.X, p.Y, 3f + 4f * t);
            // Only the leading dot glows, and the glow is drawn before its fill so that the dot
            // stays sharp on top.
            if (i == dots - 1)
            {
                Shade.Glow(c, dot, Palette.Frost, 4f);
            }
            using var fill = Shade.Fill(Palette.Mix(Palette.MistDim, Palette.FrostLight, t).WithOpacity(0.25f + 0.75f * t));
            c.DrawPath(dot, fill);
        }
    }
}

/*
 * Lists the menu's sprites, pairing each name and size with a painter callback and, for images
 * meant to stretch, nine-slice borders. Sprites() is a lazy iterator that yields these
 * descriptions, while the private methods after it are the painters, working on a canvas of the
 * given width and height. Painters work from back to front, so a shadow or glow is laid down
 * before the shape it belongs to. Paths and paints are native Skia objects, so the painter that
 * uses them also disposes them.
 */
using Fourfall.SpriteGen.Art;
using Fourfall.SpriteGen.Core;
using SkiaSharp;

namespace Fourfall.SpriteGen.Atlases;

/// <summary>The menu: tab buttons, entry buttons, wallet objects, bars, panels and the window icon.</summary>
public static class MenuAtlas
{
    private const string Atlas = "Menu";

    /// <summary>
    /// The position of a row sets its sprite number: SONGS at index 0 becomes bot_1 and bot_1_on,
    /// SETTINGS at index 3 becomes bot_4. Reordering rows therefore swaps pictures under unchanged
    /// names.
    /// </summary>
    private static readonly (string Label, Func<SKRect, SKPath> Icon)[] Tabs =
    [
        ("SONGS", Glyphs.MusicNote),
        ("ONLINE", Glyphs.Players),
        ("SKINS", Glyphs.TileSparkle),
        ("SETTINGS", Glyphs.Gear),
    ];

    /// <summary>White line icons for the scenes' own buttons; scenes tint them.</summary>
    private static readonly (string Name, Func<SKRect, SKPath> Icon)[] LineIcons =
    [
        ("icon_close", Glyphs.Close),
        ("icon_home", Glyphs.Home),
        ("icon_replay", Glyphs.Replay),
        ("icon_rate", Glyphs.StarLine),
        ("icon_help", Glyphs.Question),
        ("icon_info", Glyphs.Info),
        ("icon_check", Glyphs.Check),
        ("icon_plus", Glyphs.Plus),
        ("icon_lock", Glyphs.Padlock),
        ("icon_play", Glyphs.Play),
    ];

    public static IEnumerable<Sprite> Sprites()
    {
        // The count is written out, so a fifth row in Tabs needs this bound raised too, and
        // removing a row makes Tabs[tab - 1] run past the end of the array.
        for (int tab = 1; tab <= 4; tab++)
        {
            // These locals are new on each pass, so each painter keeps its own label and icon.
            // Reading Tabs[tab - 1] inside the lambda would be wrong, because a for loop shares
            // one tab variable and a painter run later would see its later value.
            var (label, icon) = Tabs[tab - 1];
            yield return new Sprite(Atlas, $"bot_{tab}", 180, 120, (c, w, h) => TabButton(c, w, h, label, icon, false));
            // Uses the same size, icon box and label box as the unlit picture, so swapping the two
            // moves nothing.
            yield return new Sprite(Atlas, $"bot_{tab}_on", 180, 120, (c, w, h) => TabButton(c, w, h, label, icon, true));
        }
        // The borders of 28 cover the plate's inset of 4 plus its corner radius, so stretching
        // leaves the corners round.
        yield return new Sprite(Atlas, "tab_marker", 176, 120, TabMarker, new Slice(28, 28, 28, 28));

        // Entry and shop buttons carry the scene's own label (a price, "FREE"), so they hold no words.
        yield return new Sprite(Atlas, "btn_play", 200, 80, (c, w, h) => Plates.Draw(c, w, h, PlateColours.Ember), Plates.Borders());
        // With the default radius of 16, Borders() gives 23 left and right, 22 on top and 28
        // below, which leaves a stretchable middle of 154 by 30 in this 200 by 80 image.
        yield return new Sprite(Atlas, "btn_lock", 200, 80, (c, w, h) => Plates.Draw(c, w, h, PlateColours.Indigo), Plates.Borders());
        yield return new Sprite(Atlas, "btn_ads", 200, 80, (c, w, h) => Plates.Draw(c, w, h, PlateColours.Frost), Plates.Borders());
        // No borders here: the coin, the "x2" and the badge are part of the picture and would be
        // distorted by slicing.
        yield return new Sprite(Atlas, "btn_x2coin", 320, 100, (c, w, h) => DoubleCoins(c, w, h, false));
        yield return new Sprite(Atlas, "btn_x2coin_done", 320, 100, (c, w, h) => DoubleCoins(c, w, h, true));
        yield return new Sprite(Atlas, "button", 240, 88, (c, w, h) => Plates.Draw(c, w, h, PlateColours.Indigo), Plates.Borders());
        yield return new Sprite(Atlas, "button_green", 240, 88, (c, w, h) => Plates.Draw(c, w, h, PlateColours.Go), Plates.Borders());
        yield return new Sprite(Atlas, "button_red", 240, 88, (c, w, h) => Plates.Draw(c, w, h, PlateColours.Rose), Plates.Borders());

        yield return new Sprite(Atlas, "icon_ads", 56, 56, (c, w, h) => Currency.AdBadge(c, new SKRect(0, 0, w, h)));
        yield return new Sprite(Atlas, "gold", 64, 64, (c, w, h) => Currency.Coin(c, new SKRect(0, 0, w, h)));
        yield return new Sprite(Atlas, "gem", 64, 64, (c, w, h) => Currency.Gem(c, new SKRect(0, 0, w, h)));
        yield return new Sprite(Atlas, "heart", 64, 64, (c, w, h) => Currency.Heart(c, new SKRect(0, 0, w, h)));
        yield return new Sprite(Atlas, "head_lock", 120, 120, HeadLock);

        // A foreach declares fresh variables for each item, so the lambda can capture icon
        // directly.
        foreach (var (name, icon) in LineIcons)
        {
            yield return new Sprite(Atlas, name, 64, 64, (c, w, h) => WhiteIcon(c, w, h, icon));
        }

        yield return new Sprite(Atlas, "bg_menu", 720, 1280, Backgrounds.Menu);
        yield return new Sprite(Atlas, "spinner", 120, 120, Spinner);
        yield return new Sprite(Atlas, "panel", 240, 240, Panel, Slice.All(44));
        yield return new Sprite(Atlas, "frame", 220, 390, Frame, Slice.All(36));
        // Slice order is left, top, right, bottom. Only the lower corners are visible on this bar,
        // so the bottom border is 44 and the top needs just 8; the bottom bar mirrors this.
        yield return new Sprite(Atlas, "topbar", 720, 120, TopBar, new Slice(44, 8, 44, 44));
        yield return new Sprite(Atlas, "bottombar", 720, 140, BottomBar, new Slice(44, 44, 44, 8));
        yield return new Sprite(Atlas, "entry", 680, 150, Entry, Slice.All(24));
        yield return new Sprite(Atlas, "logo", 600, 190, (c, w, h) => Logo.Draw(c, new SKRect(0, 0, w, h)));
        yield return new Sprite(Atlas, "icon", 128, 128, AppIcon.Draw);
    }

    /// <summary>A tab button: its icon above its name; lit ember with a glow when its tab is open.</summary>
    private static void TabButton(SKCanvas c, float w, float h, string label, Func<SKRect, SKPath> icon, bool on)
    {
        // For the 180 by 120 image this is a 60-unit square from x 60 to 120 and y 12 to 72, which
        // leaves 12 units before the label's band at 84.
        var iconBox = new SKRect(w / 2f - 30f, 12f, w / 2f + 30f, 72f);
        using SKPath glyph = icon(iconBox);
        if (on)
        {
            // The glow goes first so that the shaded glyph covers its middle and only the soft
            // edge shows.
            Shade.Glow(c, glyph, Palette.Ember.WithOpacity(0.6f), 5f);
            Shade.Body(c, glyph, Palette.EmberLight, Palette.Ember, 0f);
        }
        else
        {
            using var mist = Shade.Fill(Palette.Mist);
            c.DrawPath(glyph, mist);
        }
        // Zero widths with transparent colours switch off the outline and glow, which would clog
        // lettering capped at 16 units.
        var look = new WordLook([on ? Palette.Snow : Palette.Mist], SKColors.Transparent, 0f, SKColors.Transparent, 0f, LetterSpacing: 0.08f);
        WordArt.Draw(c, label, new SKRect(10f, 84f, w - 10f, 106f), look, maxHeight: 16f);
    }

    /// <summary>The glow behind the open tab's button.</summary>
    private static void TabMarker(SKCanvas c, float w, float h)
    {
        using SKPath plate = Shade.RoundRect(new SKRect(4, 4, w - 4, h - 4), Style.RadiusMedium);
        Shade.Body(c, plate, Palette.Indigo.WithOpacity(0.85f), Palette.NightHigh.WithOpacity(0.85f), 0.3f);
        c.Save();
        // The haze box runs from y -40 to 50, so its brightest point is at y 5, just inside the
        // plate's top edge. The clip cuts off whatever would spill past the rounded corners, and
        // Restore lifts it before the bar is drawn.
        c.ClipPath(plate, SKClipOperation.Intersect, true);
        Sky.Haze(c, new SKRect(w * 0.1f, -40, w * 0.9f, 50), Palette.Ember.WithOpacity(0.35f));
        c.Restore();
        using var bar = Shade.Fill(Shade.Horizontal(new SKRect(20, 0, w - 20, 0), [Palette.Ember.WithOpacity(0f), Palette.Ember, Palette.Ember.WithOpacity(0f)]));
        // The bar lies on the plate's top edge and starts at x 20, which is the inset of 4 plus a
        // corner of 16, so it covers only the straight part.
        c.DrawRoundRect(new SKRect(20, 4, w - 20, 8), 2, 2, bar);
    }

    /// <summary>
    /// Draws the coin, "x2" and a badge on one plate. In the 320 by 100 image the body spans x 3 to
    /// 317 and y 2 to 92, giving a coin at x 21 to 81, a caption box at 87 to 233 and a badge at
    /// 237 to 297. When done, the plate and caption are dimmed and a check on a green disc replaces
    /// the video sign.
    /// </summary>
    private static void DoubleCoins(SKCanvas c, float w, float h, bool done)
    {
        Plates.Draw(c, w, h, done ? PlateColours.Indigo : PlateColours.Frost);
        SKRect body = Plates.Body(w, h);
        Currency.Coin(c, new SKRect(body.Left + 18f, body.MidY - 30f, body.Left + 78f, body.MidY + 30f));
        // The with expression makes a copy, so the shared Plates.Caption keeps its white fill for
        // other buttons.
        var look = done ? Plates.Caption with { Fill = [Palette.Mist] } : Plates.Caption;
        WordArt.Draw(c, "x2", new SKRect(body.Left + 84f, body.Top, body.Right - 84f, body.Bottom), look, maxHeight: 50f);
        var badge = new SKRect(body.Right - 80f, body.MidY - 30f, body.Right - 20f, body.MidY + 30f);
        if (done)
        {
            using SKPath disc = Shapes.Circle(badge.MidX, badge.MidY, 24f);
            // The disc has a radius of 24. The check's box is the 60-unit badge shrunk by 14 per
            // side to 32, whose half-diagonal of about 22.6 still fits inside the disc.
            Shade.Body(c, disc, Palette.Go, Palette.GoDeep, 0.4f);
            using SKPath check = Glyphs.Check(SKRect.Inflate(badge, -14f, -14f));
            using var white = Shade.Fill(SKColors.White);
            c.DrawPath(check, white);
        }
        else
        {
            using SKPath video = Glyphs.Video(SKRect.Inflate(badge, -4f, -4f));
            Shade.Shadow(c, video, 1.5f, 1.5f, 0.4f);
            using var white = Shade.Fill(SKColors.White);
            c.DrawPath(video, white);
        }
    }

    /// <summary>The head picture of a locked song: a dark cover with a padlock.</summary>
    private static void HeadLock(SKCanvas c, float w, float h)
    {
        using SKPath cover = Shade.RoundRect(new SKRect(2, 2, w - 2, h - 2), Style.RadiusMedium);
        Shade.Body(c, cover, Palette.NightHigh, Palette.NightDeep, 0.25f);
        c.Save();
        // The stripes are drawn longer than the cover, so this clip gives them its rounded
        // outline.
        c.ClipPath(cover, SKClipOperation.Intersect, true);
        using var stripe = Shade.Stroke(Palette.Indigo.WithOpacity(0.35f), 8f);
        stripe.StrokeCap = SKStrokeCap.Butt;
        // Each line rises at 45 degrees from (x, h) to (x + h, 0). Starting at -h is what fills
        // the upper left: at 120 by 120 the first line ends in the corner (0, 0), and 15 lines run
        // from x -120 to 216.
        for (float x = -h; x < w + h; x += 24f)
        {
            c.DrawLine(x, h, x + h, 0, stripe);
        }
        c.Restore();
        using SKPath padlock = Glyphs.Padlock(new SKRect(w / 2f - 32f, h / 2f - 34f, w / 2f + 32f, h / 2f + 30f));
        Shade.Shadow(c, padlock, 2f, 2f, 0.6f);
        Shade.Body(c, padlock, Palette.Snow, Palette.Mist, 0f);
        // The rim comes after the stripes so that they do not run across it.
        Shade.InnerRim(c, cover, Palette.MistDim, 2f);
    }

    /// <summary>
    /// Insets the icon by 6 units per side, so a 64-unit image gives the glyph a 52-unit box and
    /// keeps strokes near its edge inside the image.
    /// </summary>
    private static void WhiteIcon(SKCanvas c, float w, float h, Func<SKRect, SKPath> icon)
    {
        using SKPath glyph = icon(new SKRect(6, 6, w - 6, h - 6));
        using var white = Shade.Fill(SKColors.White);
        c.DrawPath(glyph, white);
    }

    /// <summary>A frost arc whose tail fades out, with a bright head; the loading screen turns it.</summary>
    private static void Spinner(SKCanvas c, float w, float h)
    {
        var centre = new SKPoint(w / 2f, h / 2f);
        // With a 10-unit stroke the ring reaches 49 units from the centre, leaving 11 units to the
        // edge of the 120-unit image for the head's glow.
        const float radius = 44f;
        using var track = Shade.Stroke(Palette.Indigo.WithOpacity(0.6f), 10f);
        c.DrawCircle(centre, radius, track);
        using var arc = Shade.Stroke(Palette.Frost, 10f);
        // The shader replaces the paint's colour. Its stops are fractions of a full turn measured
        // clockwise from the right: 0.75 is 270 degrees and 0.8 is 288, so the arc is about 4%
        // opaque at its start of 10 degrees and fully light at its end of 290.
        arc.Shader = SKShader.CreateSweepGradient(centre, [Palette.Frost.WithOpacity(0f), Palette.Frost, Palette.FrostLight], [0f, 0.75f, 0.8f]);
        using var builder = new SKPathBuilder();
        builder.AddArc(new SKRect(centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius), 10f, 280f);
        using SKPath path = builder.Detach();
        c.DrawPath(path, arc);
        // The head must sit at the arc's end, so the start of 10 and sweep of 280 are repeated
        // here and have to change together with AddArc and the gradient stops. At 290 degrees the
        // tip is near (75, 19), as y grows downwards.
        float head = (10f + 280f) * MathF.PI / 180f;
        var tip = new SKPoint(centre.X + radius * MathF.Cos(head), centre.Y + radius * MathF.Sin(head));
        using SKPath dot = Shapes.Circle(tip.X, tip.Y, 7f);
        Shade.Glow(c, dot, Palette.Frost, 5f);
        using var white = Shade.Fill(SKColors.White);
        c.DrawPath(dot, white);
    }

    private static void Panel(SKCanvas c, float w, float h)
    {
        using SKPath panel = Shade.RoundRect(new SKRect(2, 2, w - 2, h - 2), Style.RadiusLarge);
        Shade.Body(c, panel, Palette.NightHigh, Palette.Night, 0.3f);
        Shade.InnerRim(c, panel, Palette.Indigo, 2f);
    }

    /// <summary>The selection frame laid on the chosen skin's card: an ember line with its glow.</summary>
    private static void Frame(SKCanvas c, float w, float h)
    {
        using SKPath frame = Shade.RoundRect(new SKRect(8, 8, w - 8, h - 8), Style.RadiusMedium);
        // Both passes are strokes, so the middle stays transparent and the card beneath shows
        // through. The wide blurred one goes first, under the crisp line.
        using var glow = Shade.Stroke(Palette.Ember.WithOpacity(0.7f), 8f);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
        c.DrawPath(frame, glow);
        using var line = Shade.Stroke(Palette.Ember, 4f);
        line.Shader = Shade.Vertical(frame.Bounds, Palette.EmberLight, Palette.Ember);
        c.DrawPath(frame, line);
    }

    /// <summary>
    /// Starts the bar one radius above the image, which hides its upper corners. The lower edge
    /// stops 6 units short of the image to leave room for the shadow.
    /// </summary>
    private static void TopBar(SKCanvas c, float w, float h)
    {
        using SKPath bar = Bar(new SKRect(0, -Style.RadiusLarge, w, h - 6), Style.RadiusLarge);
        Shade.Shadow(c, bar, 2f, 2.5f, 0.5f);
        Shade.Body(c, bar, Palette.NightDeep.WithOpacity(0.95f), Palette.Night.WithOpacity(0.95f), 0f);
        c.Save();
        c.ClipPath(bar, SKClipOperation.Intersect, true);
        // The 3-unit stroke is centred on the outline and the clip removes its outer half, leaving
        // a 1.5-unit line inside the bar.
        using var edge = Shade.Stroke(Palette.Frost.WithOpacity(0.35f), 3f);
        c.DrawPath(bar, edge);
        c.Restore();
    }

    /// <summary>
    /// Mirrors TopBar: the lower corners run off the image, the free 6 units are on top, and the
    /// negative shadow offset throws the shadow upwards.
    /// </summary>
    private static void BottomBar(SKCanvas c, float w, float h)
    {
        using SKPath bar = Bar(new SKRect(0, 6, w, h + Style.RadiusLarge), Style.RadiusLarge);
        Shade.Shadow(c, bar, -2f, 2.5f, 0.5f);
        Shade.Body(c, bar, Palette.Night.WithOpacity(0.97f), Palette.NightDeep.WithOpacity(0.97f), 0.3f);
        Shade.InnerRim(c, bar, Palette.Mist.WithOpacity(0.25f), 1.5f);
    }

    /// <summary>A bar running off the image on one side, so only the visible side shows rounded corners.</summary>
    private static SKPath Bar(SKRect box, float radius) => Shade.RoundRect(box, radius);

    /// <summary>The song entry card. Scenes tint it (dark and see-through), so it is white: a slightly
    /// stronger rim than body keeps a visible edge whatever the tint.</summary>
    private static void Entry(SKCanvas c, float w, float h)
    {
        using SKPath card = Shade.RoundRect(new SKRect(2, 2, w - 2, h - 2), Style.RadiusMedium);
        // A multiplying tint scales all opacities alike, so the rim stays ahead: at half opacity
        // the body falls to about 0.43 at the top and 0.39 at the bottom against 0.5 for the white
        // rim.
        using var body = Shade.Fill(Shade.Vertical(card.Bounds, SKColors.White.WithOpacity(0.86f), SKColors.White.WithOpacity(0.78f)));
        c.DrawPath(card, body);
        Shade.InnerRim(c, card, SKColors.White, 2f);
    }
}

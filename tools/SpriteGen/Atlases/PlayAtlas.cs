using Fourfall.SpriteGen.Art;
using Fourfall.SpriteGen.Core;
using SkiaSharp;

namespace Fourfall.SpriteGen.Atlases;

/// <summary>The play screen: long-note parts, hit grades, the progress bar, banners, background and
/// the hit-zone glow.</summary>
public static class PlayAtlas
{
    private const string Atlas = "Play";

    /// <summary>
    /// The three grade looks share outline, glow width and skew and differ only in colours, so the
    /// words match in weight when one replaces another.
    /// </summary>
    private static readonly WordLook Perfect = new([Palette.EmberLight, Palette.Ember, Palette.EmberDeep], Palette.NightDeep, 5f, Palette.Ember.WithOpacity(0.6f), 6f, Skew: -0.12f);
    private static readonly WordLook Great = new([Palette.FrostLight, Palette.Frost, Palette.FrostDeep], Palette.NightDeep, 5f, Palette.Frost.WithOpacity(0.55f), 6f, Skew: -0.12f);
    private static readonly WordLook Good = new([Palette.Snow, Palette.Mist, Palette.Violet], Palette.NightDeep, 5f, Palette.Violet.WithOpacity(0.6f), 6f, Skew: -0.12f);

    public static IEnumerable<Sprite> Sprites()
    {
        yield return new Sprite(Atlas, "node_long", 180, 480, LongBody, new Slice(24, 40, 24, 40));
        // The bar starts only a few units tall, so its borders are just the corner (inset 2 + radius 16).
        yield return new Sprite(Atlas, "node_long_bar", 180, 320, HoldBar, Slice.All(Style.TileInset + Style.RadiusMedium));
        yield return new Sprite(Atlas, "node_long_head", 180, 100, HoldHead);
        yield return new Sprite(Atlas, "node_long_line", 4, 64, GuideLine, new Slice(0, 4, 0, 4));
        yield return new Sprite(Atlas, "node_long_cir", 64, 64, GuideCircle);

        // Grades by how low the note was hit: lowest is best.
        yield return new Sprite(Atlas, "status_1", 400, 120, (c, w, h) => Grade(c, w, h, "PERFECT", Perfect, true));
        yield return new Sprite(Atlas, "status_2", 400, 120, (c, w, h) => Grade(c, w, h, "GREAT", Great, false));
        yield return new Sprite(Atlas, "status_3", 400, 120, (c, w, h) => Grade(c, w, h, "GOOD", Good, false));

        yield return new Sprite(Atlas, "timeline_star_off", 56, 56, (c, w, h) => Medals.Star(c, new SKPoint(w / 2, h / 2 + 1), 22f, false));
        yield return new Sprite(Atlas, "timeline_star_on", 56, 56, (c, w, h) => Medals.Star(c, new SKPoint(w / 2, h / 2 + 1), 22f, true));
        yield return new Sprite(Atlas, "timeline_crow_off", 56, 56, (c, w, h) => Medals.Crown(c, new SKPoint(w / 2, h / 2), 22f, false));
        yield return new Sprite(Atlas, "timeline_crow_on", 56, 56, (c, w, h) => Medals.Crown(c, new SKPoint(w / 2, h / 2), 22f, true));
        yield return new Sprite(Atlas, "timeline_bar", 662, 28, TimelineBar, new Slice(16, 13, 16, 13));
        yield return new Sprite(Atlas, "timeline_fill", 662, 28, TimelineFill, new Slice(16, 13, 16, 13));
        yield return new Sprite(Atlas, "timeline_marker", 44, 44, TimelineMarker);

        yield return new Sprite(Atlas, "endless", 560, 160, Endless);
        yield return new Sprite(Atlas, "victory", 560, 200, Victory);

        yield return new Sprite(Atlas, "bg_1", 720, 1280, Backgrounds.Play);
        yield return new Sprite(Atlas, "bg_load", 720, 1280, Backgrounds.Loading);
        yield return new Sprite(Atlas, "wall", 720, 160, Wall);
        yield return new Sprite(Atlas, "start_tile", 170, 100, StartWord);
        yield return new Sprite(Atlas, "particle", 32, 32, Particle);
        // Stretched over a lane from the bottom edge up; the play screen fades it after each press.
        yield return new Sprite(Atlas, "lane_light", 90, 450, LaneLight);
    }

    /// <summary>The long note: a dark tile with a frost rim and a frost glow where the finger lands.</summary>
    private static void LongBody(SKCanvas c, float w, float h)
    {
        using SKPath tile = Art.NoteSkins.Tile(w, h);
        Shade.Body(c, tile, new SKColor(0x16, 0x1B, 0x40), Palette.Ink, 0.22f);
        c.Save();
        // The foot light is a plain rectangle, so without this clip it would show outside the
        // tile's rounded lower corners.
        c.ClipPath(tile, SKClipOperation.Intersect, true);
        using (var foot = Shade.Fill(Shade.Vertical(new SKRect(0, h - 40, w, h), Palette.Frost.WithOpacity(0f), Palette.Frost.WithOpacity(0.22f))))
        {
            c.DrawRect(0, h - 40, w, 40, foot);
        }
        c.Restore();
        Shade.InnerRim(c, tile, Palette.Frost.WithOpacity(0.45f), 1.5f);
    }

    /// <summary>The hold fill: bright frost, rising from the bottom of the note while it is held.</summary>
    private static void HoldBar(SKCanvas c, float w, float h)
    {
        using SKPath tile = Art.NoteSkins.Tile(w, h);
        // Uses the same Tile outline and 180-unit width as LongBody, so the fill's sides match the
        // note's. Opacity just under 1 lets a little of the dark note through.
        Shade.Body(c, tile, Palette.FrostLight.WithOpacity(0.95f), Palette.FrostDeep.WithOpacity(0.9f), 0.6f);
        Shade.InnerRim(c, tile, SKColors.White.WithOpacity(0.55f), 2f);
    }

    /// <summary>The head that rides the top of the hold: a white core in a wide frost flare.</summary>
    private static void HoldHead(SKCanvas c, float w, float h)
    {
        var centre = new SKPoint(w / 2f, h / 2f);
        // The box is 172 by 80 in the 180 by 100 image, so Haze stretches a round light of radius
        // 40 sideways by 2.15.
        Sky.Haze(c, new SKRect(4, centre.Y - 40, w - 4, centre.Y + 40), Palette.Frost.WithOpacity(0.7f));
        using var flare = Shade.Fill(Shade.Horizontal(new SKRect(8, 0, w - 8, h),
            [SKColors.White.WithOpacity(0f), SKColors.White.WithOpacity(0.9f), SKColors.White.WithOpacity(0f)]));
        // A 3-unit streak whose gradient is clear at both ends, so it tapers off sideways instead
        // of stopping at a hard edge.
        c.DrawRoundRect(new SKRect(8, centre.Y - 1.5f, w - 8, centre.Y + 1.5f), 1.5f, 1.5f, flare);
        using SKPath ring = Shapes.Circle(centre.X, centre.Y, 20f);
        Shade.Glow(c, ring, Palette.Frost, 6f);
        using var ringPen = Shade.Stroke(Palette.FrostLight, 3f);
        c.DrawPath(ring, ringPen);
        // Drawn last so that the streak and the ring's glow do not dull the white centre.
        using var core = Shade.Fill(SKColors.White);
        c.DrawCircle(centre, 11f, core);
    }

    private static void GuideLine(SKCanvas c, float w, float h)
    {
        using var line = Shade.Fill(Palette.FrostLight.WithOpacity(0.7f));
        // The line is 3 units wide, so a corner radius of 1.5 makes its ends fully round.
        c.DrawRoundRect(new SKRect(0.5f, 0, w - 0.5f, h), 1.5f, 1.5f, line);
    }

    /// <summary>The circle at the foot of a long note, where the hold starts.</summary>
    private static void GuideCircle(SKCanvas c, float w, float h)
    {
        var centre = new SKPoint(w / 2f, h / 2f);
        using SKPath ring = Shapes.Circle(centre.X, centre.Y, 22f);
        // The ring's stroke reaches 24 units from the centre of a 64-unit image, which leaves 8
        // units for this glow to fade in.
        Shade.Glow(c, ring, Palette.Frost.WithOpacity(0.6f), 4f);
        using var pen = Shade.Stroke(Palette.Frost, 4f);
        c.DrawPath(ring, pen);
        using var dot = Shade.Fill(Palette.FrostLight);
        c.DrawCircle(centre, 9f, dot);
    }

    /// <summary>
    /// Draws the word, capped at 78 of the 120 units so its outline and glow have room, and adds
    /// two sparkles on request. In a 400 by 120 image they sit at about (24, 29) and (380, 91),
    /// close to the left and right edges and clear of the middle.
    /// </summary>
    private static void Grade(SKCanvas c, float w, float h, string word, WordLook look, bool sparkles)
    {
        WordArt.Draw(c, word, new SKRect(0, 0, w, h), look, maxHeight: 78f);
        if (sparkles)
        {
            // Both sparkles are gathered in one path, so a single glow and a single fill cover
            // them.
            using var builder = new SKPathBuilder();
            Glyphs.AddSparkle(builder, new SKPoint(w * 0.06f, h * 0.24f), 12f);
            Glyphs.AddSparkle(builder, new SKPoint(w * 0.95f, h * 0.76f), 9f);
            using SKPath spark = builder.Detach();
            Shade.Glow(c, spark, Palette.Ember, 3f);
            using var white = Shade.Fill(Palette.EmberLight);
            c.DrawPath(spark, white);
        }
    }

    /// <summary>
    /// The corner radius is half the track's height, (28 - 2) / 2 = 13, which turns the ends into
    /// half circles.
    /// </summary>
    private static void TimelineBar(SKCanvas c, float w, float h)
    {
        using SKPath track = Shade.RoundRect(new SKRect(1, 1, w - 1, h - 1), (h - 2f) / 2f);
        Shade.Body(c, track, Palette.NightDeep.WithOpacity(0.9f), Palette.Night.WithOpacity(0.9f), 0f);
        Shade.InnerRim(c, track, Palette.MistDim.WithOpacity(0.8f), 1.5f);
    }

    /// <summary>The bar's fill, sitting 3 units inside the track; it runs from frost to ember along its length.</summary>
    private static void TimelineFill(SKCanvas c, float w, float h)
    {
        using SKPath fill = Shade.RoundRect(new SKRect(3, 3, w - 3, h - 3), (h - 6f) / 2f);
        // The colours are fixed to positions in the picture, with ember at its far right, so
        // showing only the left part of the sprite shows only the frost end.
        using (var paint = Shade.Fill(Shade.Horizontal(fill.Bounds, [Palette.Frost, Palette.FrostLight, Palette.EmberLight, Palette.Ember], [0f, 0.35f, 0.65f, 1f])))
        {
            c.DrawPath(fill, paint);
        }
        // A linear gradient varies along one direction only, so the darkening towards the bottom
        // needs this second pass over the same path.
        using (var depth = Shade.Fill(Shade.Vertical(fill.Bounds, SKColors.White.WithOpacity(0f), Palette.NightDeep.WithOpacity(0.25f))))
        {
            c.DrawPath(fill, depth);
        }
        Shade.Highlight(c, fill, 0.6f);
    }

    private static void TimelineMarker(SKCanvas c, float w, float h)
    {
        var centre = new SKPoint(w / 2f, h / 2f);
        // The light's radius is half the width, so it reaches zero at the image's edge and is not
        // cut off. Nebula scales its middle stop from the colour's own opacity: 0.7 * 0.45 gives
        // about 0.32 at 9.9 units out.
        Sky.Nebula(c, centre, w / 2f, Palette.EmberLight.WithOpacity(0.7f));
        using var ring = Shade.Stroke(Palette.Ember, 3f);
        c.DrawCircle(centre, 12f, ring);
        using var core = Shade.Fill(SKColors.White);
        c.DrawCircle(centre, 7f, core);
    }

    private static void Endless(SKCanvas c, float w, float h)
    {
        var look = new WordLook([Palette.FrostLight, Palette.Frost, Palette.FrostDeep], Palette.NightDeep, 6f, Palette.Frost.WithOpacity(0.6f), 8f, LetterSpacing: 0.06f);
        WordArt.Draw(c, "ENDLESS", new SKRect(0, 0, w, h), look, maxHeight: 96f);
    }

    private static void Victory(SKCanvas c, float w, float h)
    {
        // The crown goes first so that the word, whose box starts at y 84, lies on top wherever
        // the two meet.
        Medals.Crown(c, new SKPoint(w / 2f, 48f), 44f, true);
        var look = new WordLook([Palette.EmberLight, Palette.Ember, Palette.EmberDeep], Palette.NightDeep, 6f, Palette.Ember.WithOpacity(0.6f), 8f, LetterSpacing: 0.06f);
        WordArt.Draw(c, "VICTORY", new SKRect(0, 84, w, h), look, maxHeight: 90f);
    }

    /// <summary>The light along the bottom of the play area: strongest at the bottom edge, a fine line on top.</summary>
    private static void Wall(SKCanvas c, float w, float h)
    {
        using (var glow = Shade.Fill(Shade.Vertical(new SKRect(0, 0, w, h), [Palette.Frost.WithOpacity(0f), Palette.Frost.WithOpacity(0.05f), Palette.FrostDeep.WithOpacity(0.16f)], [0f, 0.5f, 1f])))
        {
            c.DrawRect(0, 0, w, h, glow);
        }
        using var line = Shade.Fill(Shade.Horizontal(new SKRect(0, 0, w, h),
            [Palette.FrostLight.WithOpacity(0.35f), Palette.FrostLight.WithOpacity(0.8f), Palette.FrostLight.WithOpacity(0.8f), Palette.FrostLight.WithOpacity(0.35f)], [0f, 0.2f, 0.8f, 1f]));
        // The hit line: tiles are best hit below it.
        c.DrawRect(0, 1, w, 3, line);
    }

    /// <summary>A lane's light: strongest at the hit zone, gone by two thirds of the way up.</summary>
    private static void LaneLight(SKCanvas c, float w, float h)
    {
        using (var column = Shade.Fill(Shade.Vertical(new SKRect(0, 0, w, h),
                   [Palette.FrostLight.WithOpacity(0f), Palette.Frost.WithOpacity(0.18f), Palette.FrostLight.WithOpacity(0.5f)], [0f, 0.6f, 1f])))
        {
            c.DrawRect(0, 0, w, h, column);
        }
    }

    /// <summary>"START", laid over the start tile in whichever skin it wears, so it carries its own dark outline.</summary>
    private static void StartWord(SKCanvas c, float w, float h)
    {
        var look = new WordLook([SKColors.White, Palette.Snow, Palette.FrostLight], Palette.NightDeep, 5f, Palette.Frost.WithOpacity(0.55f), 5f, LetterSpacing: 0.05f);
        WordArt.Draw(c, "START", new SKRect(0, 0, w, h), look, maxHeight: 52f);
    }

    /// <summary>A soft white dot; bursts tint it.</summary>
    private static void Particle(SKCanvas c, float w, float h)
    {
        // The last stop is white at zero opacity, not a clear black, so the fading rim does not
        // turn grey under a tint. It falls at the image's edge, 16 units out, which keeps the dot
        // from being cut off.
        using var paint = Shade.Fill(SKShader.CreateRadialGradient(new SKPoint(w / 2f, h / 2f), w / 2f,
            [SKColors.White, SKColors.White.WithOpacity(0.6f), SKColors.White.WithOpacity(0f)], [0f, 0.4f, 1f], SKShaderTileMode.Clamp));
        c.DrawCircle(w / 2f, h / 2f, w / 2f, paint);
    }
}

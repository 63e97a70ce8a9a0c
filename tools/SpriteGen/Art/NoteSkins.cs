/*
 * Paints the nine tile materials on a canvas of w by h units. A painter builds the common outline
 * with Tile, fills it, clips to it while drawing its pattern, then restores the canvas before the
 * finishing rim; the classic skin has no pattern and so no clip. Ice and Lava lay their pieces out
 * on the point grid from Mesh. Random details come from fixed seeds, so repeated runs place them
 * alike. No painter calls Edge, which belongs on top of a finished skin with that skin's entry
 * from EdgeColours.
 */
using Fourfall.SpriteGen.Core;
using SkiaSharp;

namespace Fourfall.SpriteGen.Art;

/// <summary>The painters of the nine note skins. Each draws the tile inside a 2-unit lane margin with the
/// shared medium corner, so all skins share one silhouette and differ only in material.</summary>
public static class NoteSkins
{
    /// <summary>
    /// Returns a new path on each call, and the caller must dispose it. Changing the inset or
    /// radius here moves the silhouette, clip and rim of all the skins together.
    /// </summary>
    public static SKPath Tile(float w, float h) =>
        Shade.RoundRect(new SKRect(Style.TileInset, Style.TileInset, w - Style.TileInset, h - Style.TileInset), Style.RadiusMedium);

    /// <summary>Width of every skin's light edge, in units.</summary>
    public const float EdgeWidth = 2.5f;

    /// <summary>
    /// Each skin's edge, by skin id: a light tint of its own material. The play sky runs from near-black to
    /// navy, so a tile reads against it by a light outline, also when it is dimmed to half after a hit
    /// (3:1 or more all the way down the lanes); the dark classic tile keeps its dark body inside it.
    /// </summary>
    public static readonly SKColor[] EdgeColours =
    [
        new(0xDC, 0xE4, 0xFF), Palette.FrostLight, new(0xFF, 0xD6, 0xEC), new(0xF6, 0xDE, 0xBE), SKColors.White,
        Palette.EmberLight, new(0xE6, 0xDA, 0xFF), Palette.GoldBright, new(0xE2, 0xFF, 0xF2),
    ];

    /// <summary>The light edge drawn over a skin, just inside its silhouette.</summary>
    public static void Edge(SKCanvas c, float w, float h, SKColor colour)
    {
        using SKPath tile = Tile(w, h);
        // The rim follows the same path as the skin's own silhouette, so the outline matches it
        // exactly; drawn before the skin, it would be painted over.
        Shade.InnerRim(c, tile, colour, EdgeWidth);
    }

    /// <summary>Skin 0: the classic near-black tile.</summary>
    public static void Classic(SKCanvas c, float w, float h)
    {
        using SKPath tile = Tile(w, h);
        Shade.Body(c, tile, Palette.InkHigh, Palette.Ink, 0.22f);
        Shade.InnerRim(c, tile, Palette.MistDim.WithOpacity(0.35f), 1f);
    }

    /// <summary>Skin 1: a dark tile lined with two neon tubes.</summary>
    public static void Neon(SKCanvas c, float w, float h)
    {
        using SKPath tile = Tile(w, h);
        Shade.Body(c, tile, Palette.NeonBody, Palette.NightDeep, 0.15f);
        c.Save();
        // The blurred glow of the tubes spreads past their strokes, so the clip keeps it from
        // spilling into the lane margin.
        c.ClipPath(tile, SKClipOperation.Intersect, true);
        // The inner outlines use smaller corner radii than the tile, so the curves tighten towards
        // the middle.
        Tube(c, Shade.RoundRect(new SKRect(12, 12, w - 12, h - 12), Style.RadiusMedium - 6f), Palette.Frost);
        Tube(c, Shade.RoundRect(new SKRect(24, 24, w - 24, h - 24), Style.RadiusSmall), Palette.NeonMagenta);
        c.Restore();

        // Takes ownership of the path and disposes it, so callers hand over a fresh one and must
        // not use it afterwards.
        static void Tube(SKCanvas c, SKPath path, SKColor colour)
        {
            using (path)
            {
                // The strokes go from widest to narrowest, 8, 3 and 1 units, all centred on the
                // same path. Each covers only the middle of the one before, which leaves a white
                // core in a coloured tube with a soft halo; another order would hide the thin
                // ones.
                using var glow = Shade.Stroke(colour.WithOpacity(0.7f), 8f);
                glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5f);
                c.DrawPath(path, glow);
                using var tube = Shade.Stroke(colour, 3f);
                c.DrawPath(path, tube);
                using var core = Shade.Stroke(SKColors.White.WithOpacity(0.8f), 1f);
                c.DrawPath(path, core);
            }
        }
    }

    /// <summary>Skin 2: pink candy with diagonal stripes and a wet gloss.</summary>
    public static void Candy(SKCanvas c, float w, float h)
    {
        using SKPath tile = Tile(w, h);
        Shade.Body(c, tile, Palette.CandyPink, Palette.CandyBerry, 0f);
        c.Save();
        c.ClipPath(tile, SKClipOperation.Intersect, true);
        using var stripe = Shade.Stroke(SKColors.White.WithOpacity(0.22f), 20f);
        stripe.StrokeCap = SKStrokeCap.Butt;
        // Each stripe leans right by 0.6 h on its way up, so the loop starts far to the left: the
        // first line reaches the top at -0.4 h, still outside the tile, and no corner is left
        // bare. The 20-unit pen is about 23 units wide measured along x, which leaves gaps of
        // about 35 in each step of 58.
        for (float x = -h; x < w + h; x += 58f)
        {
            c.DrawLine(x, h, x + h * 0.6f, 0, stripe);
        }
        // The streak is 16 units wide and its corners have a radius of 8, so the ends are fully
        // round. It fades to nothing at its lower end.
        var streak = new SKRect(14, 14, 30, h * 0.6f);
        using var gloss = Shade.Fill(Shade.Vertical(streak, SKColors.White.WithOpacity(0.55f), SKColors.White.WithOpacity(0f)));
        c.DrawRoundRect(streak, 8, 8, gloss);
        // The clip has to end here, or it would also limit whatever is drawn on this canvas later.
        c.Restore();
        Shade.Highlight(c, tile, 0.6f);
        Shade.InnerRim(c, tile, Palette.CandyBerry.WithOpacity(0.6f), 1.5f);
    }

    /// <summary>Skin 3: warm wood with wavy grain and one knot.</summary>
    public static void Wood(SKCanvas c, float w, float h)
    {
        using SKPath tile = Tile(w, h);
        Shade.Body(c, tile, Palette.WoodLight, Palette.WoodDark, 0f);
        // The seed fixes the grain. Each line takes four numbers in order, for position, phase,
        // opacity and width, so one more draw in the loop would change the lines after it.
        var random = new Random(303);
        c.Save();
        c.ClipPath(tile, SKClipOperation.Intersect, true);
        float knotX = w * 0.62f, knotY = h * 0.36f;
        for (int i = 0; i < 16; i++)
        {
            // The 16 lines divide the width into 15 steps, from -10 to w + 10, and each is then
            // moved right by less than 4 units. Starting and ending outside the tile keeps the
            // grain running up to both sides.
            float baseX = -10f + i * (w + 20f) / 15f + (float)random.NextDouble() * 4f;
            float phase = (float)random.NextDouble() * MathF.PI * 2f;
            using var builder = new SKPathBuilder();
            for (float y = -4f; y <= h + 4f; y += 4f)
            {
                // A gentle wave of 3 units to either side, repeating about every 239 units (38 * 2
                // pi), with its own phase for each line.
                float bend = 3f * MathF.Sin(y / 38f + phase);
                float dx = baseX - knotX, dy = y - knotY;
                // Pushes the line away from the knot, by 22 units at its centre and by 22 / e,
                // about 8, at a distance of 30. Lines left of the knot go left and the others
                // right. A line exactly on the centre counts as right, because a sign of 0 would
                // let it run straight through.
                float around = 22f * MathF.Exp(-(dx * dx + dy * dy) / 900f) * MathF.Sign(dx == 0 ? 1 : dx);
                // True only for the first point, which opens the path; the later ones extend it.
                if (y <= -4f)
                {
                    builder.MoveTo(baseX + bend + around, y);
                }
                else
                {
                    builder.LineTo(baseX + bend + around, y);
                }
            }
            using SKPath grain = builder.Detach();
            using var pen = Shade.Stroke(Palette.WoodDark.WithOpacity(0.18f + 0.14f * (float)random.NextDouble()), 1.2f + 1.6f * (float)random.NextDouble());
            c.DrawPath(grain, pen);
        }
        using var knot = Shade.Stroke(Palette.WoodDark.WithOpacity(0.45f), 2f);
        // The rings share the centre used for the push. With at least 22 units of push at this
        // height, less 3 of wave, the grain stays clear of the outer ring's half-width of 10.
        c.DrawOval(new SKRect(knotX - 10, knotY - 16, knotX + 10, knotY + 16), knot);
        c.DrawOval(new SKRect(knotX - 5, knotY - 9, knotX + 5, knotY + 9), knot);
        c.Restore();
        Shade.Highlight(c, tile, 0.3f);
        Shade.InnerRim(c, tile, Palette.WoodDark.WithOpacity(0.8f), 3f);
    }

    /// <summary>Skin 4: pale ice cut into crystal facets, with a crisp white edge.</summary>
    public static void Ice(SKCanvas c, float w, float h)
    {
        using SKPath tile = Tile(w, h);
        Shade.Body(c, tile, Palette.IceLight, Palette.IceDeep, 0f);
        // Used for the facet shading only. Mesh makes a generator of its own from its seed, so
        // extra draws here leave the corners where they are.
        var random = new Random(404);
        SKPoint[,] mesh = Mesh(w, h, 3, 6, 404, 0.38f);
        c.Save();
        c.ClipPath(tile, SKClipOperation.Intersect, true);
        using var edge = Shade.Stroke(SKColors.White.WithOpacity(0.35f), 0.8f);
        using var facet = Shade.Fill(SKColors.White);
        // The first index is the column and the second the row. There is one more point than cells
        // each way, so 4 by 7 points make 3 by 6 cells.
        for (int row = 0; row < mesh.GetLength(1) - 1; row++)
        {
            for (int col = 0; col < mesh.GetLength(0) - 1; col++)
            {
                // The cut changes direction from cell to cell like a chessboard, so the facets
                // don't all lean the same way.
                bool flip = (row + col) % 2 == 0;
                SKPoint a = mesh[col, row], b = mesh[col + 1, row], d = mesh[col, row + 1], e = mesh[col + 1, row + 1];
                // The corners are a and b above, d and e below. One cut runs from a to e, the
                // other from b to d, and either way the two triangles fill the whole cell.
                SKPoint[][] halves = flip ? [[a, b, e], [a, e, d]] : [[a, b, d], [b, e, d]];
                foreach (SKPoint[] triangle in halves)
                {
                    using SKPath shard = Shapes.Polygon(triangle);
                    // One paint serves all the facets, so its colour is set anew before each fill,
                    // with an opacity from 0 up to 0.32.
                    facet.Color = SKColors.White.WithOpacity(0.32f * (float)random.NextDouble());
                    c.DrawPath(shard, facet);
                    c.DrawPath(shard, edge);
                }
            }
        }
        using var sparkle = new SKPathBuilder();
        Glyphs.AddSparkle(sparkle, new SKPoint(w * 0.72f, h * 0.14f), 12f);
        Glyphs.AddSparkle(sparkle, new SKPoint(w * 0.26f, h * 0.78f), 7f);
        using SKPath sparkles = sparkle.Detach();
        using var white = Shade.Fill(SKColors.White.WithOpacity(0.95f));
        c.DrawPath(sparkles, white);
        c.Restore();
        Shade.Highlight(c, tile, 0.9f);
        Shade.InnerRim(c, tile, SKColors.White.WithOpacity(0.7f), 2f);
    }

    /// <summary>Skin 5: dark rock plates floating on glowing lava.</summary>
    public static void Lava(SKCanvas c, float w, float h)
    {
        using SKPath tile = Tile(w, h);
        // The lava covers the whole tile first and the plates go on top, so the cracks are simply
        // the places the plates leave open.
        using (var molten = Shade.Fill(Shade.Vertical(tile.Bounds, [Palette.EmberDeep, Palette.LavaGlow, Palette.Ember], [0f, 0.6f, 1f])))
        {
            c.DrawPath(tile, molten);
        }
        SKPoint[,] mesh = Mesh(w, h, 3, 5, 505, 0.3f);
        c.Save();
        c.ClipPath(tile, SKClipOperation.Intersect, true);
        for (int row = 0; row < mesh.GetLength(1) - 1; row++)
        {
            for (int col = 0; col < mesh.GetLength(0) - 1; col++)
            {
                // The corners are listed in order around the cell; taking them row by row would
                // make the outline cross itself.
                SKPoint[] corners = [mesh[col, row], mesh[col + 1, row], mesh[col + 1, row + 1], mesh[col, row + 1]];
                // The middle is the plain average of the four corners, so it follows a cell that
                // the jitter has skewed.
                float cx = corners.Average(p => p.X), cy = corners.Average(p => p.Y);
                // Pull each corner 12% towards the middle: the cracks between plates are where the lava shows.
                SKPoint[] inset = corners.Select(p => new SKPoint(p.X + (cx - p.X) * 0.12f, p.Y + (cy - p.Y) * 0.12f)).ToArray();
                using SKPath sharp = Shapes.Polygon(inset);
                using SKPath plate = Shapes.Soften(sharp, 9f);
                // Drawn before the plate's body, which then covers the middle and leaves a dark
                // halo over the lava around it.
                Shade.Glow(c, plate, Palette.NightDeep.WithOpacity(0.5f), 4f);
                Shade.Body(c, plate, Palette.LavaRock, Palette.Ink, 0.12f);
                Shade.InnerRim(c, plate, Palette.EmberDeep.WithOpacity(0.35f), 1.2f);
            }
        }
        // Comes after the plates so that it tints them as well. The gradient is centred on the
        // bottom edge and is clear from 0.55 h outwards; clamping repeats that clear colour, so
        // filling the full rectangle leaves the upper part unchanged.
        using (var heat = Shade.Fill(SKShader.CreateRadialGradient(new SKPoint(w / 2f, h), h * 0.55f,
                   [Palette.LavaGlow.WithOpacity(0.35f), Palette.LavaGlow.WithOpacity(0f)], SKShaderTileMode.Clamp)))
        {
            c.DrawRect(0, 0, w, h, heat);
        }
        c.Restore();
        Shade.Highlight(c, tile, 0.25f);
        Shade.InnerRim(c, tile, Palette.LavaRock, 2f);
    }

    /// <summary>A grid of points over the tile, each inner point moved at random by up to jitter of a
    /// cell; edge points only slide along their edge, so the cells always cover the tile.</summary>
    private static SKPoint[,] Mesh(float w, float h, int columns, int rows, int seed, float jitter)
    {
        // A local generator makes the grid depend on the arguments alone, whatever was drawn
        // before.
        var random = new Random(seed);
        var points = new SKPoint[columns + 1, rows + 1];
        float cellW = w / columns, cellH = h / rows;
        for (int row = 0; row <= rows; row++)
        {
            for (int col = 0; col <= columns; col++)
            {
                // Gives a shift from -jitter to +jitter of a cell. Keep jitter below 0.5, or
                // neighbours could pass each other: at 0.38 two points moving together still keep
                // 0.24 of a cell between them.
                float dx = (float)(random.NextDouble() - 0.5) * 2f * jitter * cellW;
                float dy = (float)(random.NextDouble() - 0.5) * 2f * jitter * cellH;
                // A corner point is on both kinds of edge and stays fixed. The grid spans the full
                // w by h, a little more than the inset tile, so callers clip what they draw on it.
                bool edgeX = col == 0 || col == columns, edgeY = row == 0 || row == rows;
                points[col, row] = new SKPoint(col * cellW + (edgeX ? 0f : dx), row * cellH + (edgeY ? 0f : dy));
            }
        }
        return points;
    }

    /// <summary>Skin 6: a slice of night sky with nebulae and stars.</summary>
    public static void Galaxy(SKCanvas c, float w, float h)
    {
        using SKPath tile = Tile(w, h);
        Shade.Body(c, tile, Palette.GalaxyPlum, Palette.NightDeep, 0f);
        c.Save();
        c.ClipPath(tile, SKClipOperation.Intersect, true);
        // The clouds go down first, then the stars and the sparkles, so the small bright points
        // are not veiled.
        Sky.Nebula(c, new SKPoint(w * 0.30f, h * 0.30f), 70f, Palette.NeonMagenta.WithOpacity(0.45f));
        Sky.Nebula(c, new SKPoint(w * 0.75f, h * 0.62f), 80f, Palette.Frost.WithOpacity(0.32f));
        Sky.Nebula(c, new SKPoint(w * 0.35f, h * 0.86f), 60f, Palette.Violet.WithOpacity(0.6f));
        Sky.Stars(c, new SKRect(0, 0, w, h), 606, 60, 0.5f, 1.6f);
        using var sparkle = new SKPathBuilder();
        Glyphs.AddSparkle(sparkle, new SKPoint(w * 0.68f, h * 0.22f), 10f);
        Glyphs.AddSparkle(sparkle, new SKPoint(w * 0.22f, h * 0.58f), 6f);
        using SKPath sparkles = sparkle.Detach();
        // Both sparkles are in one path, so a single glow and a single fill serve them; the glow
        // goes first to sit behind the white.
        Shade.Glow(c, sparkles, Palette.FrostLight.WithOpacity(0.8f), 3f);
        using var white = Shade.Fill(SKColors.White);
        c.DrawPath(sparkles, white);
        c.Restore();
        Shade.Highlight(c, tile, 0.3f);
        Shade.InnerRim(c, tile, Palette.Violet.WithOpacity(0.7f), 1.5f);
    }

    /// <summary>Skin 7: polished gold with a bevel and a diagonal shine.</summary>
    public static void Gold(SKCanvas c, float w, float h)
    {
        using SKPath tile = Tile(w, h);
        // Each stop places the colour with the same index, so the two arrays must keep the same
        // length. The dark band sits at 55 % of the height.
        SKColor[] metal = [Palette.GoldBright, Palette.GoldMid, Palette.GoldDark, Palette.GoldMid, Palette.GoldBright];
        float[] stops = [0f, 0.3f, 0.55f, 0.8f, 1f];
        using (var fill = Shade.Fill(Shade.Vertical(tile.Bounds, metal, stops)))
        {
            c.DrawPath(tile, fill);
        }
        using SKPath bevel = Shade.RoundRect(new SKRect(12, 12, w - 12, h - 12), Style.RadiusSmall);
        using (var inner = Shade.Fill(Shade.Vertical(bevel.Bounds, [.. metal.Reverse()], stops)))
        {
            c.DrawPath(bevel, inner);
        }
        using (var bevelEdge = Shade.Stroke(Palette.GoldDark.WithOpacity(0.7f), 1.5f))
        {
            c.DrawPath(bevel, bevelEdge);
        }
        c.Save();
        // The clip is set before the canvas turns, so it stays upright with the tile while the
        // shine is tilted.
        c.ClipPath(tile, SKClipOperation.Intersect, true);
        using var shine = Shade.Fill(Shade.Horizontal(new SKRect(0, 0, w, h),
            [SKColors.White.WithOpacity(0f), SKColors.White.WithOpacity(0.45f), SKColors.White.WithOpacity(0f)]));
        // Moving the origin to the tile's middle first makes the rotation turn about that point
        // instead of the top left corner.
        c.Translate(w / 2f, h / 2f);
        c.RotateDegrees(28f);
        c.DrawRect(-w * 0.22f, -h, w * 0.3f, h * 2f, shine);
        // Undoes the move and the rotation as well as the clip; without it the highlight and the
        // rim would come out tilted.
        c.Restore();
        Shade.Highlight(c, tile, 0.7f);
        Shade.InnerRim(c, tile, Palette.GoldDark, 1.5f);
    }

    /// <summary>Skin 8: fresh mint with soft dots.</summary>
    public static void Mint(SKCanvas c, float w, float h)
    {
        using SKPath tile = Tile(w, h);
        Shade.Body(c, tile, Palette.MintLight, Palette.MintDeep, 0f);
        c.Save();
        c.ClipPath(tile, SKClipOperation.Intersect, true);
        using var dot = Shade.Fill(SKColors.White.WithOpacity(0.2f));
        // The counts are fixed and do not follow w and h: the last dot centres lie at x = 180 and
        // y = 324, so a larger tile would need more rows or columns.
        for (int row = 0; row < 12; row++)
        {
            for (int col = 0; col < 5; col++)
            {
                // Odd rows move right by 18, half of the 36-unit column step, so their dots sit
                // between those of the rows above and below. Dots that cross the outline are cut
                // by the clip.
                float x = 18f + col * 36f + (row % 2) * 18f, y = 16f + row * 28f;
                c.DrawCircle(x, y, 6f, dot);
            }
        }
        c.Restore();
        Shade.Highlight(c, tile, 0.7f);
        Shade.InnerRim(c, tile, Palette.MintDeep.WithOpacity(0.8f), 2f);
    }
}

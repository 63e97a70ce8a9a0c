/*
 * Builds the game's icons as filled paths, which the caller owns and disposes. An icon method
 * opens a Sketch on its box, places strokes in Lines and filled parts in Solids by fractions of
 * that box, and ends with Build, which turns the strokes into outlines and unions them with the
 * solids. A closed shape put in Lines therefore comes out hollow, and in Solids full. AddSparkle
 * differs: it appends to a builder that the caller passes in.
 */
using SkiaSharp;

namespace Fourfall.SpriteGen.Core;

/// <summary>The line icons of the game. Each returns one filled silhouette for its box: the lines are
/// stroked at <see cref="Style.IconStroke"/> whatever the box size, then merged with the solid parts,
/// so every icon can be shaded, glowed or tinted like any other shape.</summary>
public static class Glyphs
{
    private sealed class Sketch(SKRect box) : IDisposable
    {
        public readonly SKPathBuilder Lines = new();
        public readonly SKPathBuilder Solids = new();

        public float X(float fraction) => box.Left + fraction * box.Width;
        public float Y(float fraction) => box.Top + fraction * box.Height;
        public SKPoint P(float fx, float fy) => new(X(fx), Y(fy));
        /// <summary>
        /// Radii follow the shorter side so that circles stay round, while X and Y stretch with the
        /// box. In a 32 by 31 box S(0.18f) gives 5.58 but 0.18 of the width is 5.76, so arcs and
        /// the points meant to meet them agree exactly only in a square box.
        /// </summary>
        public float S(float fraction) => fraction * MathF.Min(box.Width, box.Height);

        /// <summary>
        /// Needs at least one point. The MoveTo opens a new contour, so a line is not joined to
        /// whatever was drawn before it.
        /// </summary>
        public void Line(params (float X, float Y)[] points)
        {
            Lines.MoveTo(P(points[0].X, points[0].Y));
            foreach (var (x, y) in points.Skip(1))
            {
                Lines.LineTo(P(x, y));
            }
        }

        public void Ring(float fx, float fy, float radius) => Lines.AddCircle(X(fx), Y(fy), S(radius), SKPathDirection.Clockwise);

        public void Dot(float fx, float fy, float radius) => Solids.AddCircle(X(fx), Y(fy), S(radius), SKPathDirection.Clockwise);

        /// <summary>
        /// Angles run clockwise from the right-hand side because y grows downwards. AddArc opens
        /// its own contour, and a LineTo straight after it carries on from the arc's end.
        /// </summary>
        public void Arc(float fx, float fy, float radius, float startDegrees, float sweepDegrees)
        {
            float r = S(radius);
            Lines.AddArc(new SKRect(X(fx) - r, Y(fy) - r, X(fx) + r, Y(fy) + r), startDegrees, sweepDegrees);
        }

        /// <summary>
        /// Call this once, last: Detach takes the contours out of both builders and leaves them
        /// empty.
        /// </summary>
        public SKPath Build()
        {
            using SKPath lines = Lines.Detach();
            using SKPath solids = Solids.Detach();
            // Only the pen's width, round caps and round joins shape the result; its colour plays
            // no part in GetFillPath.
            using var pen = Shade.Stroke(SKColors.White, Style.IconStroke);
            using SKPath stroked = pen.GetFillPath(lines);
            return Shapes.Union(stroked, solids);
        }

        public void Dispose()
        {
            Lines.Dispose();
            Solids.Dispose();
        }
    }

    /// <summary>Two beamed eighth notes: the songs tab and the music switch.</summary>
    public static SKPath MusicNote(SKRect box)
    {
        using var s = new Sketch(box);
        AddHead(s, 0.30f, 0.76f);
        AddHead(s, 0.74f, 0.66f);
        s.Line((0.40f, 0.74f), (0.40f, 0.24f));
        s.Line((0.84f, 0.64f), (0.84f, 0.14f));
        // The beam overhangs each stem by 0.03 and covers the stem tops: at x = 0.40 it spans
        // about 0.16 to 0.30, and the stem ends at 0.24.
        s.Solids.AddPoly([s.P(0.40f - 0.03f, 0.17f), s.P(0.84f + 0.03f, 0.07f), s.P(0.84f + 0.03f, 0.21f), s.P(0.40f - 0.03f, 0.31f)], true);
        return s.Build();

        static void AddHead(Sketch s, float fx, float fy)
        {
            float rx = s.S(0.13f), ry = s.S(0.10f);
            using var b = new SKPathBuilder();
            b.AddOval(new SKRect(-rx, -ry, rx, ry), SKPathDirection.Clockwise);
            using SKPath oval = b.Detach();
            // The oval is built around the origin and tilted before it is moved; the other order
            // would swing the head away from its place.
            SKMatrix m = SKMatrix.CreateRotationDegrees(-20f).PostConcat(SKMatrix.CreateTranslation(s.X(fx), s.Y(fy)));
            s.Solids.AddPath(oval, in m, SKPathAddMode.Append);
        }
    }

    /// <summary>Two players side by side: the online tab.</summary>
    public static SKPath Players(SKRect box)
    {
        using var s = new Sketch(box);
        s.Ring(0.66f, 0.30f, 0.11f);
        s.Arc(0.66f, 0.82f, 0.24f, 200f, 120f);
        s.Ring(0.38f, 0.36f, 0.14f);
        s.Lines.MoveTo(s.P(0.10f, 0.88f));
        // The shoulders peak at y = 0.655, because the middle of this curve goes three quarters of
        // the way from 0.88 to the control points at 0.58.
        s.Lines.CubicTo(s.P(0.10f, 0.58f), s.P(0.66f, 0.58f), s.P(0.66f, 0.88f));
        return s.Build();
    }

    /// <summary>A tile with a sparkle: the note-skin tab.</summary>
    public static SKPath TileSparkle(SKRect box)
    {
        using var s = new Sketch(box);
        s.Lines.AddRoundRect(new SKRoundRect(new SKRect(s.X(0.16f), s.Y(0.18f), s.X(0.60f), s.Y(0.90f)), s.S(0.10f)), SKPathDirection.Clockwise);
        s.Line((0.16f, 0.62f), (0.60f, 0.62f));
        AddSparkle(s.Solids, s.P(0.78f, 0.24f), s.S(0.20f));
        AddSparkle(s.Solids, s.P(0.84f, 0.60f), s.S(0.10f));
        return s.Build();
    }

    /// <summary>A four-pointed sparkle of the given radius.</summary>
    public static void AddSparkle(SKPathBuilder builder, SKPoint centre, float radius)
    {
        // The control points sit close to the centre, which pulls the four sides inwards. With
        // radius 10 the waist is 2.2, and the middle of each side lies only 3.6 across and 3.6 up
        // or down from the centre.
        float waist = radius * 0.22f;
        builder.MoveTo(centre.X, centre.Y - radius);
        builder.QuadTo(centre.X + waist, centre.Y - waist, centre.X + radius, centre.Y);
        builder.QuadTo(centre.X + waist, centre.Y + waist, centre.X, centre.Y + radius);
        builder.QuadTo(centre.X - waist, centre.Y + waist, centre.X - radius, centre.Y);
        builder.QuadTo(centre.X - waist, centre.Y - waist, centre.X, centre.Y - radius);
        builder.Close();
    }

    /// <summary>A gear drawn as an outline with a ring in the middle: the settings tab.</summary>
    public static SKPath Gear(SKRect box)
    {
        using var s = new Sketch(box);
        float cx = s.X(0.5f), cy = s.Y(0.5f);
        var parts = new List<SKPath> { Shapes.Circle(cx, cy, s.S(0.30f)) };
        for (int i = 0; i < 8; i++)
        {
            using var b = new SKPathBuilder();
            // The tooth points straight up from the origin. Its inner end at 0.2 lies well inside
            // the 0.30 disc, so the union leaves no seam between them.
            b.AddRoundRect(new SKRoundRect(new SKRect(-s.S(0.075f), -s.S(0.42f), s.S(0.075f), -s.S(0.2f)), s.S(0.03f)), SKPathDirection.Clockwise);
            using SKPath tooth = b.Detach();
            // Turning comes before moving, so the teeth spread around the centre; i = 2 gives 90
            // degrees, the tooth on the right.
            parts.Add(Shapes.Transform(tooth, SKMatrix.CreateRotationDegrees(i * 45f).PostConcat(SKMatrix.CreateTranslation(cx, cy))));
        }
        using SKPath outline = Shapes.Union(parts.ToArray());
        // Union returns a path of its own, so its inputs can go now.
        parts.ForEach(p => p.Dispose());
        // The merged outline goes into Lines so that only its edge is drawn. Stroking the parts
        // one by one would show the disc's edge across each tooth.
        s.Lines.AddPath(outline, SKPathAddMode.Append);
        s.Ring(0.5f, 0.5f, 0.11f);
        return s.Build();
    }

    /// <summary>A loudspeaker with two waves: the sound-effects switch.</summary>
    public static SKPath Speaker(SKRect box, bool waves = true)
    {
        using var s = new Sketch(box);
        s.Lines.AddPoly([s.P(0.12f, 0.38f), s.P(0.28f, 0.38f), s.P(0.50f, 0.18f), s.P(0.50f, 0.82f), s.P(0.28f, 0.62f), s.P(0.12f, 0.62f)], true);
        if (waves)
        {
            // Both waves run from 45 degrees above the horizontal to 45 below it, opening to the
            // right.
            s.Arc(0.52f, 0.5f, 0.16f, -45f, 90f);
            s.Arc(0.52f, 0.5f, 0.32f, -45f, 90f);
        }
        return s.Build();
    }

    public static SKPath Padlock(SKRect box)
    {
        using var s = new Sketch(box);
        s.Lines.MoveTo(s.P(0.32f, 0.46f));
        s.Lines.LineTo(s.P(0.32f, 0.34f));
        // The half circle over the top is a separate contour from the two legs; it starts where
        // the left leg ends, and the round caps close the joints.
        s.Arc(0.5f, 0.34f, 0.18f, 180f, 180f);
        s.Lines.MoveTo(s.P(0.68f, 0.34f));
        s.Lines.LineTo(s.P(0.68f, 0.46f));
        s.Lines.AddRoundRect(new SKRoundRect(new SKRect(s.X(0.18f), s.Y(0.46f), s.X(0.82f), s.Y(0.90f)), s.S(0.10f)), SKPathDirection.Clockwise);
        s.Dot(0.5f, 0.64f, 0.06f);
        s.Line((0.5f, 0.66f), (0.5f, 0.76f));
        return s.Build();
    }

    /// <summary>A screen with a play triangle: "watch an advertisement".</summary>
    public static SKPath Video(SKRect box)
    {
        using var s = new Sketch(box);
        s.Lines.AddRoundRect(new SKRoundRect(new SKRect(s.X(0.08f), s.Y(0.20f), s.X(0.92f), s.Y(0.80f)), s.S(0.12f)), SKPathDirection.Clockwise);
        using SKPath play = Shapes.Soften(Shapes.Polygon([s.P(0.40f, 0.34f), s.P(0.66f, 0.5f), s.P(0.40f, 0.66f)]), s.S(0.03f));
        s.Solids.AddPath(play, SKPathAddMode.Append);
        return s.Build();
    }

    public static SKPath Play(SKRect box)
    {
        using var s = new Sketch(box);
        using SKPath play = Shapes.Soften(Shapes.Polygon([s.P(0.26f, 0.14f), s.P(0.86f, 0.5f), s.P(0.26f, 0.86f)]), s.S(0.08f));
        // Lines stays empty here, so the icon is just the softened triangle.
        s.Solids.AddPath(play, SKPathAddMode.Append);
        return s.Build();
    }

    public static SKPath Home(SKRect box)
    {
        using var s = new Sketch(box);
        s.Line((0.10f, 0.50f), (0.50f, 0.14f), (0.90f, 0.50f));
        // The walls start at 0.42, just under the roof line, which passes x = 0.22 at about 0.39.
        s.Line((0.22f, 0.42f), (0.22f, 0.86f), (0.78f, 0.86f), (0.78f, 0.42f));
        s.Line((0.42f, 0.86f), (0.42f, 0.64f), (0.58f, 0.64f), (0.58f, 0.86f));
        return s.Build();
    }

    public static SKPath Replay(SKRect box)
    {
        using var s = new Sketch(box);
        s.Arc(0.5f, 0.54f, 0.32f, -60f, 290f);
        float angle = -60f * MathF.PI / 180f;
        // The arrowhead sits at the start of the arc, not its end: -60 degrees gives a tip at
        // about (0.66, 0.26). A change to the arc's centre, radius or start angle must be repeated
        // here.
        SKPoint tip = s.P(0.5f + 0.32f * MathF.Cos(angle), 0.54f + 0.32f * MathF.Sin(angle));
        float a = s.S(0.16f);
        s.Solids.AddPoly([new SKPoint(tip.X + a * 0.9f, tip.Y + a * 0.5f), new SKPoint(tip.X - a * 0.35f, tip.Y - a * 0.9f), new SKPoint(tip.X - a * 0.6f, tip.Y + a * 0.75f)], true);
        return s.Build();
    }

    public static SKPath Close(SKRect box)
    {
        using var s = new Sketch(box);
        s.Line((0.24f, 0.24f), (0.76f, 0.76f));
        s.Line((0.76f, 0.24f), (0.24f, 0.76f));
        return s.Build();
    }

    public static SKPath Check(SKRect box)
    {
        using var s = new Sketch(box);
        s.Line((0.18f, 0.52f), (0.40f, 0.74f), (0.82f, 0.28f));
        return s.Build();
    }

    public static SKPath Plus(SKRect box)
    {
        using var s = new Sketch(box);
        s.Line((0.5f, 0.2f), (0.5f, 0.8f));
        s.Line((0.2f, 0.5f), (0.8f, 0.5f));
        return s.Build();
    }

    public static SKPath Question(SKRect box)
    {
        using var s = new Sketch(box);
        s.Arc(0.5f, 0.34f, 0.18f, 180f, 250f);
        // This continues the hook from the arc's end at 70 degrees, about (0.56, 0.51) in a square
        // box, so it must directly follow the Arc call.
        s.Lines.LineTo(s.P(0.5f, 0.64f));
        s.Dot(0.5f, 0.82f, 0.06f);
        return s.Build();
    }

    public static SKPath Info(SKRect box)
    {
        using var s = new Sketch(box);
        s.Dot(0.5f, 0.22f, 0.065f);
        s.Line((0.5f, 0.42f), (0.5f, 0.82f));
        return s.Build();
    }

    /// <summary>A star drawn as a line: "rate the game".</summary>
    public static SKPath StarLine(SKRect box)
    {
        using var s = new Sketch(box);
        using SKPath star = Shapes.Star(s.X(0.5f), s.Y(0.54f), s.S(0.40f));
        // The star's centre is at 0.54 because its lower tips reach down less than the top one
        // reaches up: before rounding it spans 0.14 to about 0.86.
        s.Lines.AddPath(star, SKPathAddMode.Append);
        return s.Build();
    }

    /// <summary>The slash across a switched-off icon, from top-left to bottom-right.</summary>
    public static SKPath Slash(SKRect box)
    {
        using var s = new Sketch(box);
        // The result is a filled bar, not a bare line, so a caller can stroke its edge in one
        // colour and fill it in another, as the sound switches do.
        s.Line((0.14f, 0.14f), (0.86f, 0.86f));
        return s.Build();
    }
}

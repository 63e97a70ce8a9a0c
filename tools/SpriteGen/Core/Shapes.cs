/*
 * Makes the basic paths that icons and sprites are built from, and the operations that combine
 * them. Outlines are given as points or curves, closed by Polygon or a builder, and then rounded
 * by Soften or merged by Union. Methods that return a path hand over a new one and leave their
 * inputs untouched, so the caller disposes both. GemOutline returns bare points instead.
 */
using SkiaSharp;

namespace Fourfall.SpriteGen.Core;

/// <summary>The filled shapes the game repeats: stars, crowns, hearts, gems.</summary>
public static class Shapes
{
    public static SKPath Circle(float cx, float cy, float radius)
    {
        using var builder = new SKPathBuilder();
        builder.AddCircle(cx, cy, radius, SKPathDirection.Clockwise);
        return builder.Detach();
    }

    public static SKPath Oval(SKRect box)
    {
        using var builder = new SKPathBuilder();
        builder.AddOval(box, SKPathDirection.Clockwise);
        return builder.Detach();
    }

    public static SKPath Polygon(IReadOnlyList<SKPoint> points)
    {
        using var builder = new SKPathBuilder();
        builder.AddPoly(points.ToArray(), true);
        return builder.Detach();
    }

    /// <summary>Rounds every corner of a path by the given radius (soft stars and crowns).</summary>
    public static SKPath Soften(SKPath path, float radius)
    {
        // The corner effect reworks the outline itself, and the Fill style makes GetFillPath
        // return that outline without adding any stroke width.
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, PathEffect = SKPathEffect.CreateCorner(radius) };
        return paint.GetFillPath(path);
    }

    /// <summary>
    /// Needs at least one path. It starts from a copy, so even a single input comes back as a
    /// separate path that can be disposed on its own.
    /// </summary>
    public static SKPath Union(params SKPath[] paths)
    {
        SKPath result = new(paths[0]);
        for (int i = 1; i < paths.Length; i++)
        {
            // Op gives null when it fails; that input is then left out and the result so far is
            // kept.
            SKPath next = result.Op(paths[i], SKPathOp.Union) ?? result;
            // After a failed step next is still the current result, and disposing it would destroy
            // the path about to be returned.
            if (!ReferenceEquals(next, result))
            {
                result.Dispose();
            }
            result = next;
        }
        return result;
    }

    /// <summary>
    /// If the operation fails, the answer is an uncut copy of the first shape, never the caller's
    /// own instance.
    /// </summary>
    public static SKPath Difference(SKPath from, SKPath cut) => from.Op(cut, SKPathOp.Difference) ?? new SKPath(from);

    public static SKPath Translate(SKPath path, float dx, float dy) => Transform(path, SKMatrix.CreateTranslation(dx, dy));

    public static SKPath Transform(SKPath path, SKMatrix matrix)
    {
        using var builder = new SKPathBuilder();
        builder.AddPath(path, in matrix, SKPathAddMode.Append);
        return builder.Detach();
    }

    /// <summary>A five-pointed star with rounded tips, centred on (cx, cy), one tip straight up.</summary>
    public static SKPath Star(float cx, float cy, float outerRadius, float innerRatio = 0.48f, float cornerRadius = -1f)
    {
        var points = new List<SKPoint>();
        for (int i = 0; i < 10; i++)
        {
            // Even steps are tips and odd steps are notches, 36 degrees apart from straight up.
            // With an outer radius of 10 the notches lie at 4.8.
            float radius = i % 2 == 0 ? outerRadius : outerRadius * innerRatio;
            float angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            points.Add(new SKPoint(cx + radius * MathF.Cos(angle), cy + radius * MathF.Sin(angle)));
        }
        using SKPath sharp = Polygon(points);
        // A negative corner radius asks for the default, 12% of the outer radius, so 1.2 for a
        // radius of 10.
        return Soften(sharp, cornerRadius < 0f ? outerRadius * 0.12f : cornerRadius);
    }

    /// <summary>A crown: a band with three points, a ball on each point, filling the box.</summary>
    public static SKPath Crown(SKRect box)
    {
        float w = box.Width, h = box.Height, l = box.Left, t = box.Top;
        var outline = new[]
        {
            new SKPoint(l + w * 0.10f, t + h * 0.92f),
            new SKPoint(l + w * 0.04f, t + h * 0.30f),
            new SKPoint(l + w * 0.30f, t + h * 0.56f),
            new SKPoint(l + w * 0.50f, t + h * 0.16f),
            new SKPoint(l + w * 0.70f, t + h * 0.56f),
            new SKPoint(l + w * 0.96f, t + h * 0.30f),
            new SKPoint(l + w * 0.90f, t + h * 0.92f),
        };
        using SKPath body = Polygon(outline);
        using SKPath soft = Soften(body, w * 0.05f);
        // In a box 100 wide each ball has radius 8.5. The outer two are centred 4 units from the
        // sides and so reach 4.5 units past them; leave that margin around the box.
        float ball = w * 0.085f;
        using SKPath b1 = Circle(l + w * 0.04f, t + h * 0.27f, ball);
        using SKPath b2 = Circle(l + w * 0.50f, t + h * 0.12f, ball);
        using SKPath b3 = Circle(l + w * 0.96f, t + h * 0.27f, ball);
        return Union(soft, b1, b2, b3);
    }

    /// <summary>A plump heart filling the box.</summary>
    public static SKPath Heart(SKRect box)
    {
        float w = box.Width, h = box.Height, l = box.Left, t = box.Top;
        using var builder = new SKPathBuilder();
        // The curve starts at the bottom tip and climbs the left side to the dip at 0.22, then
        // mirrors itself down the right. Each x fraction on one side has a partner that adds up to
        // 1, such as 0.18 and 0.82, so change them in pairs.
        builder.MoveTo(l + w * 0.5f, t + h * 0.96f);
        builder.CubicTo(l + w * 0.18f, t + h * 0.74f, l - w * 0.02f, t + h * 0.52f, l + w * 0.02f, t + h * 0.30f);
        builder.CubicTo(l + w * 0.06f, t + h * 0.06f, l + w * 0.40f, t - h * 0.02f, l + w * 0.5f, t + h * 0.22f);
        builder.CubicTo(l + w * 0.60f, t - h * 0.02f, l + w * 0.94f, t + h * 0.06f, l + w * 0.98f, t + h * 0.30f);
        builder.CubicTo(l + w * 1.02f, t + h * 0.52f, l + w * 0.82f, t + h * 0.74f, l + w * 0.5f, t + h * 0.96f);
        builder.Close();
        return builder.Detach();
    }

    /// <summary>The outline of a cut diamond: a flat table on top, the crown, a point below.</summary>
    public static SKPoint[] GemOutline(SKRect box)
    {
        float w = box.Width, h = box.Height, l = box.Left, t = box.Top;
        // The points run clockwise from the left end of the table, with the lower point fourth.
        // The last edge is not stored; Polygon closes it.
        return
        [
            new(l + w * 0.26f, t + h * 0.10f),
            new(l + w * 0.74f, t + h * 0.10f),
            new(l + w * 0.98f, t + h * 0.38f),
            new(l + w * 0.50f, t + h * 0.94f),
            new(l + w * 0.02f, t + h * 0.38f),
        ];
    }
}

using System.Numerics;

namespace Fourfall.Desktop.Rendering;

/// <summary>Left, top, right and bottom borders of a sliced image, in image pixels.</summary>
public readonly record struct SliceBorders(float Left, float Top, float Right, float Bottom);

/// <summary>
/// A rectangle cut from the image (pixels, y down) and where it goes in the sprite's box (local units,
/// origin at the box's bottom-left, y up).
/// </summary>
public readonly record struct Patch(float SourceX, float SourceY, float SourceWidth, float SourceHeight,
    float X, float Y, float Width, float Height);

/// <summary>
/// Cuts a sprite into the patches it is drawn from: one for a plain image, nine for a sliced one (corners
/// keep their size, edges and centre stretch), keeping only the left <c>fill</c> of the width.
/// Borders are drawn at the sprite's own 2 pixels per unit; when the box is smaller than two borders they
/// shrink together, so the corners never overlap. A sliced image drawn at its own size is one patch: its
/// nine pieces would land exactly where one quad puts them.
/// </summary>
public static class NineSlice
{
    public static void Cut(Vector2 imagePixels, SliceBorders? borders, Vector2 boxUnits, float fill, float pixelsPerUnit, List<Patch> into)
    {
        into.Clear();
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0 || boxUnits.X == 0 || boxUnits.Y == 0)
            return;
        var clipX = boxUnits.X * fill;

        if (borders is not { } b || IsNativeSize(imagePixels, boxUnits, pixelsPerUnit))
        {
            Add(into, 0, 0, imagePixels.X, imagePixels.Y, 0, 0, boxUnits.X, boxUnits.Y, clipX);
            return;
        }

        var (left, right) = Shrink(b.Left / pixelsPerUnit, b.Right / pixelsPerUnit, MathF.Abs(boxUnits.X));
        var (top, bottom) = Shrink(b.Top / pixelsPerUnit, b.Bottom / pixelsPerUnit, MathF.Abs(boxUnits.Y));
        Span<float> srcX = stackalloc float[] { 0, b.Left, imagePixels.X - b.Right, imagePixels.X };
        Span<float> srcY = stackalloc float[] { 0, b.Top, imagePixels.Y - b.Bottom, imagePixels.Y };
        Span<float> dstX = stackalloc float[] { 0, left, boxUnits.X - right, boxUnits.X };
        // Destination rows from the top down, to match the image rows.
        Span<float> dstY = stackalloc float[] { boxUnits.Y, boxUnits.Y - top, bottom, 0 };
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var w = dstX[column + 1] - dstX[column];
                var h = dstY[row] - dstY[row + 1];
                if (w <= 0 || h <= 0)
                    continue;
                Add(into, srcX[column], srcY[row], srcX[column + 1] - srcX[column], srcY[row + 1] - srcY[row],
                    dstX[column], dstY[row + 1], w, h, clipX);
            }
        }
    }

    private static bool IsNativeSize(Vector2 imagePixels, Vector2 boxUnits, float pixelsPerUnit) =>
        MathF.Abs(boxUnits.X * pixelsPerUnit - imagePixels.X) < 0.01f && MathF.Abs(boxUnits.Y * pixelsPerUnit - imagePixels.Y) < 0.01f;

    private static (float, float) Shrink(float a, float b, float length)
    {
        var sum = a + b;
        return sum > length && sum > 0 ? (a * length / sum, b * length / sum) : (a, b);
    }

    private static void Add(List<Patch> into, float sx, float sy, float sw, float sh, float x, float y, float w, float h, float clipX)
    {
        if (x >= clipX)
            return;
        if (x + w > clipX)
        {
            var kept = (clipX - x) / w;
            sw *= kept;
            w = clipX - x;
        }
        into.Add(new Patch(sx, sy, sw, sh, x, y, w, h));
    }
}

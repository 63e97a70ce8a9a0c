using System.Numerics;
using Fourfall.Engine.Rendering;

namespace Fourfall.Desktop.Rendering;

/// <summary>
/// Fits the 720 x 1280 play area into a window of any size, centred, with bars on the long side.
/// Window pixels have their origin at the top-left, y down; screen units at the bottom-left, y up.
/// The renderer and the input use this one mapping, so a click lands where the picture is.
/// </summary>
public readonly record struct Letterbox
{
    public Letterbox(float windowWidth, float windowHeight)
    {
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        PixelsPerUnit = MathF.Max(1e-6f, MathF.Min(windowWidth / Camera.ScreenWidth, windowHeight / Camera.ScreenHeight));
        OffsetX = (windowWidth - Camera.ScreenWidth * PixelsPerUnit) / 2;
        OffsetY = (windowHeight - Camera.ScreenHeight * PixelsPerUnit) / 2;
    }

    public float WindowWidth { get; }

    public float WindowHeight { get; }

    /// <summary>Window pixels per screen unit: 1.5 in a 1080 x 1920 window.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Width of the left bar in pixels.</summary>
    public float OffsetX { get; }

    /// <summary>Height of the top bar in pixels.</summary>
    public float OffsetY { get; }

    public Vector2 WindowToScreen(Vector2 pixel) =>
        new((pixel.X - OffsetX) / PixelsPerUnit, Camera.ScreenHeight - (pixel.Y - OffsetY) / PixelsPerUnit);

    public Vector2 ScreenToWindow(Vector2 screen) =>
        new(OffsetX + screen.X * PixelsPerUnit, OffsetY + (Camera.ScreenHeight - screen.Y) * PixelsPerUnit);

    /// <summary>The most bars a window has (<see cref="Bars"/> writes at most this many).</summary>
    public const int MaxBars = 4;

    /// <summary>
    /// Writes the bars into <paramref name="into"/> (at least <see cref="MaxBars"/> long) as window rectangles
    /// (x, y, width, height), and returns how many: left and right of a wide window, above and below a tall
    /// one; none when the window is 9:16. The renderer passes a buffer on its stack, so a frame makes no garbage.
    /// </summary>
    public int Bars(Span<(float X, float Y, float Width, float Height)> into)
    {
        var right = OffsetX + Camera.ScreenWidth * PixelsPerUnit;
        var bottom = OffsetY + Camera.ScreenHeight * PixelsPerUnit;
        var count = 0;
        if (OffsetX >= 0.5f)
        {
            into[count++] = (0, 0, OffsetX, WindowHeight);
            into[count++] = (right, 0, WindowWidth - right, WindowHeight);
        }
        if (OffsetY >= 0.5f)
        {
            into[count++] = (0, 0, WindowWidth, OffsetY);
            into[count++] = (0, bottom, WindowWidth, WindowHeight - bottom);
        }
        return count;
    }

    /// <summary>
    /// The part of an image of <paramref name="imageSize"/> pixels that shows in the window rectangle
    /// <paramref name="area"/> when the image covers the whole window, centred and cut to fit (as x, y, width,
    /// height in image pixels). The bars use it to continue the screen's background past the play area.
    /// </summary>
    public (float X, float Y, float Width, float Height) CoverSource((float X, float Y, float Width, float Height) area, Vector2 imageSize)
    {
        var scale = MathF.Max(WindowWidth / MathF.Max(1, imageSize.X), WindowHeight / MathF.Max(1, imageSize.Y));
        var left = (WindowWidth - imageSize.X * scale) / 2;
        var top = (WindowHeight - imageSize.Y * scale) / 2;
        return ((area.X - left) / scale, (area.Y - top) / scale, area.Width / scale, area.Height / scale);
    }

    /// <summary>Screen units to window pixels as a matrix (row vectors, as System.Numerics composes them).</summary>
    public Matrix3x2 ScreenToWindowMatrix =>
        new(PixelsPerUnit, 0, 0, -PixelsPerUnit, OffsetX, OffsetY + Camera.ScreenHeight * PixelsPerUnit);
}

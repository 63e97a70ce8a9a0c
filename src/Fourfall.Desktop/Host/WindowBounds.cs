namespace Fourfall.Desktop.Host;

/// <summary>The size a requested window opens at: no larger than the monitor, so its picture is never off screen.</summary>
public static class WindowBounds
{
    /// <summary>
    /// Largest side <c>--window</c> takes. Past the monitor a window is shrunk anyway; this keeps a typo such as
    /// 16384x16384 (a 1 GB framebuffer) from being tried where the monitor's size is unknown.
    /// </summary>
    public const int MaxSidePixels = 8192;

    /// <summary>Shrinks <paramref name="requested"/> evenly to fit <paramref name="monitor"/>; a monitor of unknown size (0) leaves it.</summary>
    public static (int Width, int Height) Fit((int Width, int Height) requested, (int Width, int Height) monitor)
    {
        if (monitor.Width <= 0 || monitor.Height <= 0)
            return requested;
        var scale = Math.Min(1.0, Math.Min(monitor.Width / (double)requested.Width, monitor.Height / (double)requested.Height));
        if (scale >= 1.0)
            return requested;
        return ((int)Math.Round(requested.Width * scale), (int)Math.Round(requested.Height * scale));
    }
}

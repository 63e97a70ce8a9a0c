using Fourfall.Engine.Services;
using Raylib_cs;

namespace Fourfall.Desktop.Host;

/// <summary>The game's window: resizable, HiDPI-aware, fitted to the monitor unless a size is given.</summary>
public static class GameWindow
{
    public const string Title = "Fourfall";

    /// <summary>The default window is 9:16 and this share of the monitor's height.</summary>
    public const float MonitorHeightShare = 0.85f;

    /// <summary>The window never gets smaller than this (screen units), so no text drops under 10 pixels.</summary>
    public const int MinWidth = 405;

    public const int MinHeight = 720;

    /// <summary>Only raylib's warnings are printed; call before any raylib call (the icon and the sound device start before the window).</summary>
    public static void QuietLog() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    /// <param name="icon">The window icon (<see cref="ReadIcon"/>), decoded meanwhile; taken over and freed.</param>
    public static bool Open(HostOptions options, Task<Image?> icon, DebugLog log)
    {
        QuietLog();
        // The window opens hidden, at the size asked for (most often right, and the first frame is drawn at it) or
        // small until the monitor's size is known.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.HiddenWindow);
        var (openWidth, openHeight) = options.WindowPixels ?? (360, 640);
        Raylib.InitWindow(openWidth, openHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            log.Error("Window: could not open a window (is a display available?)");
            FreeIcon(icon);
            return false;
        }
        if (options.WindowPixels is { } requested)
            OpenAt(requested, log);
        else
            FitToMonitor();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        // A size set after the window was made reaches raylib with the window's events: take them now, so the
        // first frame is drawn at the window's size rather than at the one it opened with.
        Raylib.PollInputEvents();
        // The smallest text is 19 units: at 720 pixels high it is still 10 pixels tall.
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        if (icon.GetAwaiter().GetResult() is { } image)
        {
            Raylib.SetWindowIcon(image);
            Raylib.UnloadImage(image);
        }
        if (options.Fullscreen)
            ToggleFullscreen();
        // Escape belongs to the game (back, pause), not to raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        return true;
    }

    /// <summary>One line on what the window became (once its size has settled, after the first frame).</summary>
    public static void Describe(DebugLog log)
    {
        var dpi = Raylib.GetWindowScaleDPI();
        log.Info($"Window: {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()} screen units, " +
                 $"{Raylib.GetRenderWidth()} x {Raylib.GetRenderHeight()} render pixels, scale {dpi.X:0.##}");
    }

    /// <summary>F11: borderless fullscreen on the current monitor, and back.</summary>
    public static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private static void OpenAt((int Width, int Height) requested, DebugLog log)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (width, height) = WindowBounds.Fit(requested, (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)));
        if ((width, height) == requested)
            return;
        log.Info($"Window: {requested.Width} x {requested.Height} does not fit the monitor; opened at {width} x {height}");
        Raylib.SetWindowSize(width, height);
    }

    private static void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var monitorWidth = Raylib.GetMonitorWidth(monitor);
        var monitorHeight = Raylib.GetMonitorHeight(monitor);
        if (monitorWidth <= 0 || monitorHeight <= 0)
            return;
        var height = (int)MathF.Round(monitorHeight * MonitorHeightShare);
        var width = (int)MathF.Round(height * 9f / 16f);
        if (width > monitorWidth)
        {
            width = monitorWidth;
            height = (int)MathF.Round(width * 16f / 9f);
        }
        Raylib.SetWindowSize(width, height);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (monitorWidth - width) / 2, (int)origin.Y + (monitorHeight - height) / 2);
    }

    /// <summary>The window icon, decoded (CPU work only: it can run while the window opens); null when missing or damaged.</summary>
    public static Image? ReadIcon(string contentRoot, DebugLog log)
    {
        var file = Path.Join(contentRoot, "Sprites", "Menu", "icon.png");
        if (Rendering.TextureCache.LoadCheckedPng(file, log) is not { } image)
            return null;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return image;
    }

    private static void FreeIcon(Task<Image?> icon)
    {
        if (icon.GetAwaiter().GetResult() is { } image)
            Raylib.UnloadImage(image);
    }
}

using System.Diagnostics;
using System.Globalization;
using Fourfall.Game.FrontEnd;

namespace Fourfall.Desktop.Host;

/// <summary>
/// How long the game took from the start of its process to its first drawn frame, and to the first frame
/// that shows the menu (the loading screen gone from the main scene), for --frame-stats.
/// </summary>
public sealed class StartupClock
{
    private readonly DateTime processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    private double? firstFrameMs;
    private double? menuMs;
    private bool loadingSeen;

    public void FirstFrameDrawn() => firstFrameMs ??= SinceStart();

    public void FrameDrawn(Fourfall.Engine.Engine engine)
    {
        if (menuMs is not null)
            return;
        // The loading screen registers itself while the main scene wakes and removes itself when the menu shows.
        if (LoadDataOpenGame.instance is not null)
            loadingSeen = true;
        else if (loadingSeen)
            menuMs = SinceStart();
    }

    private double SinceStart() => (DateTime.UtcNow - processStart).TotalMilliseconds;

    public string Summary() => string.Format(CultureInfo.InvariantCulture,
        "Start-up: first frame {0} ms, menu {1} ms after the process started",
        firstFrameMs is { } f ? f.ToString("0", CultureInfo.InvariantCulture) : "-",
        menuMs is { } m ? m.ToString("0", CultureInfo.InvariantCulture) : "-");
}

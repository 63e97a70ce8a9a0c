using System.Diagnostics;
using System.Globalization;
using System.Text;
using Fourfall.Game.FrontEnd;

namespace Fourfall.Desktop.Host;

/// <summary>
/// How long the game took from the start of its process to its first drawn frame, and to the first frame
/// that shows the menu (the loading screen gone from the main scene), for --frame-stats; with the stages in
/// between (<see cref="Mark"/>, on the main thread and on the worker that prepares the world while the window
/// opens) and the time the runtime spent compiling code up to the first frame, so a slow start can be put down
/// to its cause.
/// </summary>
public sealed class StartupClock
{
    public const string MainLane = "main";

    // Times are taken from the clock's own start, which costs nothing; the process's start time (a lookup that
    // loads a library of its own) is read only when the figures are printed.
    private readonly DateTime created = DateTime.UtcNow;
    private readonly long createdTicks = Stopwatch.GetTimestamp();

    private readonly List<(string Lane, string Stage, double AtMs)> marks = new();
    private double? firstFrameMs;
    private double? wholeMs;
    private double? menuMs;
    private double slowestBeforeMenuMs;
    private int framesBeforeMenu;
    private (int Fonts, int Pictures) loadedInDrawBeforeMenu;
    private TimeSpan jitAtFirstFrame;
    private long methodsAtFirstFrame;
    private bool loadingSeen;

    /// <summary>The stage just finished on the main thread, stamped with the time since the process started.</summary>
    public void Mark(string stage) => Mark(MainLane, stage);

    /// <summary>The stage just finished on <paramref name="lane"/> (a worker's name; its first stage starts with it).</summary>
    public void Mark(string lane, string stage)
    {
        var at = SinceStart();
        lock (marks)
            marks.Add((lane, stage, at));
    }

    public void FirstFrameDrawn()
    {
        if (firstFrameMs is not null)
            return;
        firstFrameMs = SinceStart();
        jitAtFirstFrame = System.Runtime.JitInfo.GetCompilationTime();
        methodsAtFirstFrame = System.Runtime.JitInfo.GetCompiledMethodCount();
    }

    /// <summary>A frame was drawn with every picture and font its scene asked for on the GPU (the first such frame counts).</summary>
    public void WholeFrameDrawn() => wholeMs ??= SinceStart();

    /// <param name="loadedInDraw">Fonts rasterised and pictures decoded by draws so far, not ahead on workers.</param>
    public void FrameDrawn(Fourfall.Engine.Engine engine, (int Fonts, int Pictures) loadedInDraw)
    {
        if (menuMs is not null)
            return;
        loadedInDrawBeforeMenu = loadedInDraw;
        framesBeforeMenu++;
        // The loading screen registers itself while the main scene wakes and removes itself when the menu shows.
        if (LoadDataOpenGame.instance is not null)
            loadingSeen = true;
        else if (loadingSeen)
            menuMs = SinceStart();
    }

    /// <summary>A whole frame's time as raylib measured it; the slowest one before the menu shows is kept.</summary>
    public void FrameTook(double frameMs)
    {
        if (menuMs is null)
            slowestBeforeMenuMs = Math.Max(slowestBeforeMenuMs, frameMs);
    }

    /// <summary>Milliseconds since this clock was made; <see cref="ProcessStartOffset"/> turns them into time since the process started.</summary>
    private double SinceStart() => Stopwatch.GetElapsedTime(createdTicks).TotalMilliseconds;

    private double ProcessStartOffset() => (created - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;

    public string Summary()
    {
        var offset = ProcessStartOffset();
        double? Since(double? ms) => ms + offset;
        return string.Format(CultureInfo.InvariantCulture,
            "Start-up: first frame {0} ms, first screen whole {1} ms, menu {2} ms after the process started (frame {3}); slowest frame before the menu {4} ms; "
            + "loaded by a draw before the menu: {5} fonts, {6} pictures",
            Milliseconds(Since(firstFrameMs)), Milliseconds(Since(wholeMs)), Milliseconds(Since(menuMs)),
            menuMs is null ? "-" : framesBeforeMenu.ToString(CultureInfo.InvariantCulture),
            Milliseconds(slowestBeforeMenuMs), loadedInDrawBeforeMenu.Fonts, loadedInDrawBeforeMenu.Pictures);
    }

    private static string Milliseconds(double? ms) => ms is { } m ? m.ToString("0", CultureInfo.InvariantCulture) : "-";

    /// <summary>
    /// Each stage's own share up to the first frame, lane by lane in the order they ran (a worker's first stage
    /// counts from its lane's start, given by a <paramref name="lane"/> "start" mark), and the compile time within it.
    /// </summary>
    public string Split()
    {
        var text = new StringBuilder("Start-up split (ms):");
        var offset = ProcessStartOffset();
        lock (marks)
        {
            foreach (var lane in marks.Select(m => m.Lane).Distinct())
            {
                text.Append(CultureInfo.InvariantCulture, $" [{lane}]");
                var previous = -offset;
                foreach (var (_, stage, at) in marks.Where(m => m.Lane == lane))
                {
                    if (stage != LaneStart)
                        text.Append(CultureInfo.InvariantCulture, $" {stage} {at - previous:0.0},");
                    else
                        text.Append(CultureInfo.InvariantCulture, $" from {at + offset:0},");
                    previous = at;
                }
            }
        }
        if (firstFrameMs is { } first)
            text.Append(CultureInfo.InvariantCulture, $" first frame at {first + offset:0}; JIT {jitAtFirstFrame.TotalMilliseconds:0} ms for {methodsAtFirstFrame} methods");
        return text.ToString().TrimEnd(',');
    }

    /// <summary>The stage name that marks where a worker's lane began.</summary>
    public const string LaneStart = "start";
}

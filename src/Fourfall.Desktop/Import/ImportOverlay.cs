using System.Numerics;
using Fourfall.Desktop.Rendering;
using Fourfall.Engine.Input;
using Fourfall.Engine.Services;
using Fourfall.Game.Display;
using Fourfall.Game.Import;
using Fourfall.Game.Scenes;
using Raylib_cs;
using EngineColor = Fourfall.Engine.Rendering.Color;

namespace Fourfall.Desktop.Import;

/// <summary>
/// Takes files dropped on the window and shows the import over the game: the file being read while it works,
/// then what was imported and refused, until a click or Escape closes it. While it shows it takes the input
/// (<see cref="Game.FrontEnd.BackLayer.ImportPanel"/>: first of all that Escape closes) and holds a run paused.
/// </summary>
public sealed class ImportOverlay : IDisposable
{
    private const int ShownLines = 7;

    private readonly DropImport import;
    private readonly OverlayPainter painter;
    private readonly DebugLog log;
    private readonly Input.ClickSettle settle = new();
    private ImportReport? reported;
    private double shownSeconds;

    public ImportOverlay(string dataDirectory, string contentRoot, DebugLog log)
    {
        import = new DropImport(dataDirectory);
        painter = new OverlayPainter(contentRoot, log);
        this.log = log;
    }

    /// <summary>Called on the main thread when an import has added levels, so the song list can show them.</summary>
    public event Action<ImportReport>? Imported;

    public bool IsShowing => import.IsWorking || import.Summary is not null;

    /// <summary>Starts an import of whatever was dropped this frame, then handles the panel; true when it took the input.</summary>
    public bool Update(float frameSeconds, IReadOnlyList<string> dropped, InputFrame next)
    {
        if (dropped.Count > 0 && import.Start(dropped))
            shownSeconds = 0;
        if (!IsShowing)
        {
            settle.Apply(frameSeconds, next);
            return false;
        }
        shownSeconds += frameSeconds;
        if (import.Summary is { } summary && !ReferenceEquals(summary, reported))
        {
            reported = summary;
            foreach (var line in summary.Lines)
                log.Info("Import " + line);
            if (summary.Imported.Count > 0)
                Imported?.Invoke(summary);
        }
        if (import.Summary is not null && (next.PointerReleased || next.KeysDown.Contains(Game.FrontEnd.BackStack.Key)))
        {
            import.Dismiss();
            if (next.PointerReleased)
                settle.Start();
        }
        next.Clear();
        next.PointerDown = false;
        // The panel takes every tap, so a run under it pauses as when the window goes to the background.
        next.FocusLost = true;
        return true;
    }

    public void Draw(Letterbox viewport)
    {
        if (!IsShowing)
            return;
        SceneRenderer.BeginPixelSpace(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var ppu = viewport.PixelsPerUnit;
        var whole = OverlayPainter.Rect(viewport, new Vector2(0, 1280), new Vector2(720, 1280));
        Raylib.DrawRectangleRec(whole, OverlayPainter.Rgb(Palette.Night.WithAlpha(0.8f)));
        var card = OverlayPainter.Rect(viewport, new Vector2(50, 940), new Vector2(620, 600));
        Raylib.DrawRectangleRounded(card, 0.06f, 12, OverlayPainter.Rgb(SceneKit.Panel));
        Raylib.DrawRectangleRoundedLinesEx(card, 0.06f, 12, MathF.Max(1, 3 * ppu), OverlayPainter.Rgb(SceneKit.Muted.WithAlpha(0.5f)));
        if (import.Summary is not { } summary)
        {
            painter.Text(viewport, "IMPORTING" + new string('.', 1 + (int)(shownSeconds * 3) % 3), 44, "black", new Vector2(360, 860), SceneKit.Gold);
            painter.Text(viewport, Path.GetFileName(import.Current.TrimEnd('/', '\\')), 26, "bold", new Vector2(360, 700), SceneKit.Ink, wrapUnits: 560);
            painter.Text(viewport, "Charts become levels of your song list", 24, "bold", new Vector2(360, 420), SceneKit.Muted);
            return;
        }
        painter.Text(viewport, summary.Imported.Count > 0 ? "IMPORTED" : "NOTHING IMPORTED", 44, "black", new Vector2(360, 870), SceneKit.Gold);
        painter.Text(viewport, $"{summary.Imported.Count} levels added, {summary.Refused} refused", 28, "bold", new Vector2(360, 800), SceneKit.Ink);
        var shown = summary.Lines.Take(ShownLines).Select(Short).ToList();
        if (summary.Lines.Count > ShownLines)
            shown.Add($"... and {summary.Lines.Count - ShownLines} more (see the log)");
        var y = 760f;
        foreach (var line in shown)
        {
            if (y < 430)
                break;
            var refused = line.StartsWith("refused", StringComparison.Ordinal);
            y -= painter.TextBelow(viewport, line, 20, "bold", new Vector2(80, y), refused ? SceneKit.Muted : SceneKit.Ink, wrapUnits: 560) + 12;
        }
        painter.Text(viewport, "Click or press Escape to close", 24, "bold", new Vector2(360, 380), SceneKit.Muted);
    }

    /// <summary>A report line without the folders before its file name, nor the level's id, to fit the card.</summary>
    private static string Short(string line)
    {
        var asLevel = line.IndexOf(" as level ", StringComparison.Ordinal);
        var comma = asLevel < 0 ? -1 : line.IndexOf(',', asLevel);
        if (asLevel >= 0 && comma > asLevel)
            line = line[..asLevel] + ":" + line[(comma + 1)..];
        var colon = line.IndexOf(": ", StringComparison.Ordinal);
        if (colon < 0)
            return line;
        var rest = line[(colon + 2)..];
        var slash = rest.LastIndexOfAny(new[] { '/', '\\' }, Math.Max(0, Math.Min(rest.Length - 1, rest.IndexOf(':') < 0 ? rest.Length - 1 : rest.IndexOf(':'))));
        return line[..(colon + 2)] + (slash >= 0 ? rest[(slash + 1)..] : rest);
    }

    public void Dispose() => painter.Dispose();
}

using System.Diagnostics;
using System.Numerics;
using Fourfall.Desktop.Input;
using Fourfall.Desktop.Rendering;
using Fourfall.Desktop.Scripting;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Services;
using Fourfall.Game.Gameplay;
using Raylib_cs;

namespace Fourfall.Desktop.Host;

using Engine = Fourfall.Engine.Engine;

/// <summary>
/// The desktop loop, in raylib's four sections: the window and devices are set up by the caller; each frame
/// polls input into the engine, runs <see cref="Engine.Tick"/> with the measured time of the last frame,
/// draws the scene; the caller closes everything after <see cref="Run"/>.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly Engine engine;
    private readonly HostOptions options;
    private readonly DebugLog log;
    private readonly SceneRenderer renderer;
    private readonly InputComposer composer = new();
    private readonly KeyboardReader keyboard = new();
    private readonly RawInput raw = new();
    private readonly ScriptPlayer? script;
    private readonly FrameStats stats;
    private readonly StartupClock startup;
    private readonly List<string> shotsThisFrame = new();
    private ErrorScreen? error;
    private int targetFrameRate;

    // The frame's update and draw and the lookups handed to input are made once: a lambda or a method group passed
    // each frame would be a new object each frame.
    private readonly Action updateFrame;
    private readonly Action drawScene;
    private readonly Func<int, Vector2?> laneScreenPoint;
    private readonly Func<Vector2, Vector2> sceneToScreen;
    private Letterbox frameLetterbox;
    private float frameSeconds;

    public GameHost(Engine engine, HostOptions options, IReadOnlyList<ScriptStep>? script, string contentRoot, DebugLog log,
        StartupClock? startup = null)
    {
        this.startup = startup ?? new StartupClock();
        this.engine = engine;
        this.options = options;
        stats = new FrameStats(keepSamples: options.FrameStats);
        this.log = log;
        this.script = script is null ? null : new ScriptPlayer(script);
        renderer = new SceneRenderer(contentRoot, log);
        updateFrame = UpdateFrame;
        drawScene = DrawScene;
        laneScreenPoint = LaneScreenPoint;
        sceneToScreen = SceneToScreen;
    }

    /// <summary>The simulated advertisements, drawn over the scene.</summary>
    public Ads.AdOverlay? Ads { get; set; }

    /// <summary>Files dropped on the window are imported under this panel.</summary>
    public Import.ImportOverlay? Imports { get; set; }

    /// <summary>The built-in player (--autoplay, or a script's "autoplay on"); it plays whatever run is on screen.</summary>
    public AutoplayPlayer? Autoplay { get; set; }

    public bool AutoplayEnabled { get; set; }

    /// <summary>Runs until the window closes or --exit-after is reached; 0, or 1 after a failed frame.</summary>
    public int Run()
    {
        frameSeconds = 1f / Math.Max(1, engine.Time.TargetFrameRate);
        var elapsedSeconds = 0.0;
        var closedByUser = false;
        SetFrameRate();
        // The first scene's pictures decode and its fonts rasterise on workers while the first frame's update runs.
        renderer.PreloadScene(engine.Scenes.Active, SceneView.For(CurrentLetterbox(), engine.MainCamera));
        while (true)
        {
            if (Raylib.WindowShouldClose())
            {
                closedByUser = true;
                break;
            }
            var letterbox = CurrentLetterbox();
            var start = Stopwatch.GetTimestamp();
            if (error is null)
            {
                frameLetterbox = letterbox;
                Guard(updateFrame);
            }
            // Frozen frames (a paused run) count: scripts and --exit-after run on.
            elapsedSeconds = error is null ? engine.Time.UnscaledTimeSeconds : elapsedSeconds + frameSeconds;
            var last = engine.QuitRequested
                       || (options.ExitAfterSeconds is { } exitAfter && elapsedSeconds >= exitAfter - 1e-9);
            var updated = Stopwatch.GetTimestamp();
            if (stats.Frames == 0)
                startup.Mark("first update");

            Raylib.BeginDrawing();
            DrawFrame(letterbox);
            foreach (var shot in shotsThisFrame)
                FrameCapture.Write(shot, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), log);
            shotsThisFrame.Clear();
            if (last && options.ScreenshotPath is { } exitShot)
                FrameCapture.Write(exitShot, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), log);
            var drawn = Stopwatch.GetTimestamp();
            if (stats.Frames == 0)
                startup.Mark("first draw");
            Raylib.EndDrawing();

            if (stats.Frames == 0)
            {
                startup.Mark("swap");
                GameWindow.Describe(log);
                startup.FirstFrameDrawn();
            }
            if (renderer.Textures.Pending == 0 && renderer.Fonts.Pending == 0)
                startup.WholeFrameDrawn();
            startup.FrameDrawn(engine, (renderer.Fonts.RasterisedOnDemand, renderer.Textures.DecodedOnDemand));
            stats.Add(Stopwatch.GetElapsedTime(start, updated).TotalMilliseconds, Stopwatch.GetElapsedTime(updated, drawn).TotalMilliseconds);
            if (last)
                break;
            frameSeconds = Raylib.GetFrameTime();
            stats.AddFrame(frameSeconds * 1000.0);
            startup.FrameTook(frameSeconds * 1000.0);
            if (engine.Time.TargetFrameRate != targetFrameRate)
                SetFrameRate();
        }

        if (closedByUser && options.ScreenshotPath is { } closeShot)
        {
            // The scene has not changed since the last frame: drawing it again gives that frame.
            Raylib.BeginDrawing();
            DrawFrame(CurrentLetterbox());
            FrameCapture.Write(closeShot, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), log);
            Raylib.EndDrawing();
        }
        if (options.DumpScenePath is { } dump)
            Guard(() => SceneDump.Write(engine.Scenes.Active, dump));
        if (options.FrameStats)
        {
            Console.WriteLine(stats.Summary());
            Console.WriteLine($"Loaded by a draw itself over the whole run: {renderer.Fonts.RasterisedOnDemand} fonts, {renderer.Textures.DecodedOnDemand} pictures");
            var (sizes, atlasPixels, waiting, waitingPixels) = renderer.Fonts.Loaded();
            Console.WriteLine($"Fonts at exit: {sizes} sizes on the GPU ({atlasPixels / 1e6:0.0} megapixels of atlas), {waiting} rasterised ahead and not drawn yet ({waitingPixels / 1e6:0.0} megapixels)");
            Console.WriteLine(startup.Summary());
            Console.WriteLine(startup.Split());
        }
        return error is null ? 0 : 1;
    }

    private void DrawFrame(Letterbox letterbox)
    {
        SceneRenderer.BeginPixelSpace(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        frameLetterbox = letterbox;
        if (error is null)
            Guard(drawScene);
        if (error is not null)
        {
            // A failed draw can leave the batch mid-way: start the error screen from a clean matrix.
            SceneRenderer.BeginPixelSpace(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            error.Draw(renderer.Fonts, letterbox);
        }
    }

    private void DrawScene()
    {
        renderer.Draw(engine, frameLetterbox);
        Ads?.Draw(frameLetterbox);
        Imports?.Draw(frameLetterbox);
    }

    /// <summary>Paths dropped on the window this frame (and those a script drops).</summary>
    private IReadOnlyList<string> DroppedFiles()
    {
        if (Raylib.IsFileDropped())
            raw.Dropped.AddRange(Raylib.GetDroppedFiles());
        return raw.Dropped;
    }

    /// <summary>One frame of input and game, run under <see cref="Guard"/> (a method, not a lambda: no closure a frame).</summary>
    private void UpdateFrame()
    {
        PollInput(frameLetterbox);
        if (script?.TakeAutoplaySwitch() is { } autoplayOn)
        {
            Autoplay ??= new AutoplayPlayer();
            AutoplayEnabled = autoplayOn;
        }
        var importing = Imports?.Update(frameSeconds, DroppedFiles(), engine.Input.Next) == true;
        // While an import summary or an advertisement covers the screen it takes the input, ahead of
        // every panel of the game (see BackLayer); the game still runs.
        if (Ads?.Update(frameSeconds, engine.Input.Next) != true && !importing && AutoplayEnabled)
            Autoplay?.FillInput(engine);
        engine.Tick(frameSeconds);
    }

    private static Letterbox CurrentLetterbox() => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    private void PollInput(Letterbox letterbox)
    {
        raw.Clear();
        // raylib reports the mouse in screen coordinates; the picture is laid out in render pixels.
        var mouse = Raylib.GetMousePosition();
        var toRender = new Vector2(Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth()),
            Raylib.GetRenderHeight() / (float)Math.Max(1, Raylib.GetScreenHeight()));
        raw.MouseScreen = letterbox.WindowToScreen(mouse * toRender);
        raw.MouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        raw.WheelNotches = Raylib.GetMouseWheelMove();
        keyboard.Read(raw.Keys);
        raw.FocusLost = FocusWentAway();
        script?.Step(engine.Time.UnscaledTimeSeconds, raw, sceneToScreen, shotsThisFrame);
        if (raw.Keys.Contains(new KeyEvent("F11", Down: true)))
            GameWindow.ToggleFullscreen();
        ApplyDisplayRequest();
        composer.LaneKeys = engine.Input.LaneKeys;
        composer.Compose(raw, laneScreenPoint, engine.Input.Next);
    }

    /// <summary>True in the frame the window stops having the focus or is minimised (never before it first had it).</summary>
    private bool FocusWentAway()
    {
        var inFront = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        var lost = hadFocus && !inFront;
        hadFocus = inFront;
        return lost;
    }

    private bool hadFocus;

    /// <summary>Reports the window's mode to the game and carries out the game's fullscreen request.</summary>
    private void ApplyDisplayRequest()
    {
        var display = engine.Display;
        display.Fullscreen = GameWindow.IsFullscreen;
        if (display.Requested is not { } wanted)
            return;
        display.ClearRequest();
        if (wanted != display.Fullscreen)
        {
            GameWindow.ToggleFullscreen();
            display.Fullscreen = GameWindow.IsFullscreen;
        }
    }

    private Vector2 SceneToScreen(Vector2 scene) =>
        engine.MainCamera?.SceneToScreen(scene) ?? PlayArea.SceneToScreen(scene);

    /// <summary>The game's target for a lane key; a scene without one gets the lane's centre in the hit zone.</summary>
    private Vector2? LaneScreenPoint(int lane)
    {
        if (engine.Input.LaneTouchPoint is not { } target)
            return SceneToScreen(new Vector2(InputComposer.LaneSceneX[lane], InputComposer.LaneSceneY));
        return target(lane) is { } scene ? SceneToScreen(scene) : null;
    }

    private void SetFrameRate()
    {
        targetFrameRate = engine.Time.TargetFrameRate;
        Raylib.SetTargetFPS(targetFrameRate);
    }

    /// <summary>Runs game code; an exception is logged and shown in the window from then on.</summary>
    public void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            log.Error($"Frame failed: {e}");
            error ??= new ErrorScreen(e);
        }
    }

    public void Dispose()
    {
        renderer.Dispose();
        Ads?.Dispose();
        Imports?.Dispose();
    }
}

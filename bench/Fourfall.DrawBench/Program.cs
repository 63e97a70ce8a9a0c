// Draws one of the game's screens in a real window and prints what a frame costs (never asserted):
//   xvfb-run -a -s "-screen 0 1280x1400x24" dotnet run -c Release --project bench/Fourfall.DrawBench -- play|menu [WxH] [--frames N] [--sprites FILE]
// "play": level 20 played by the built-in player; "menu": the boot, then the main menu. The game runs on the
// simulated clock (1/60 s a frame) with no frame-rate cap, so each figure is the real cost of a frame:
// update (Engine.Tick), draw (the renderer plus raylib's end of frame, where the GL work is done), the
// whole frame, and bytes allocated per frame, over 600 frames after the warm-up (--frames N for more: 17,000
// play a whole six-star run of level 20, its long notes and endless passes included). --sprites writes the sprites the last frame drew (image,
// window rectangle, colour) for bench/Fourfall.BareDraw, which draws the same with plain raylib.
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fourfall.Desktop.Host;
using Fourfall.Desktop.Rendering;
using Fourfall.Engine.Audio;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Services;
using Fourfall.Engine.Storage;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Scenes;
using Raylib_cs;

const float Frame = 1f / 60;
var measured = 600;
var screen = args.Length > 0 ? args[0] : "play";
var (width, height) = (720, 1280);
string? spritesOut = null;
for (var i = 1; i < args.Length; i++)
{
    if (args[i] == "--sprites")
        spritesOut = args[++i];
    else if (args[i] == "--frames")
        measured = int.Parse(args[++i], CultureInfo.InvariantCulture);
    else if (args[i].Split('x') is [var w, var h])
        (width, height) = (int.Parse(w, CultureInfo.InvariantCulture), int.Parse(h, CultureInfo.InvariantCulture));
}
var content = ContentLocator.Find() ?? throw new InvalidOperationException("no content folder");
var log = new DebugLog();

var startWindow = Stopwatch.GetTimestamp();
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
Raylib.InitWindow(width, height, "Fourfall draw bench");
Raylib.SetTargetFPS(0);
var windowMs = Stopwatch.GetElapsedTime(startWindow).TotalMilliseconds;

using var engine = new Fourfall.Engine.Engine(new Fourfall.Engine.EngineOptions
{
    ContentRoot = content,
    Audio = new SimulatedAudioBackend(),
    Preferences = new MemoryPreferenceStore(),
    RandomSeed = 1,
    Log = log,
});
var renderer = new SceneRenderer(content, log);
SceneCatalog.RegisterAll(engine);
AutoplayPlayer? autoplay = null;
int warmup;
if (screen == "menu")
{
    engine.Scenes.LoadImmediately(SceneCatalog.StartScene);
    warmup = 8 * 60;
}
else
{
    engine.Scenes.LoadImmediately(GameplayScene.Name);
    engine.Tick(Frame);
    if (!PlayLauncher.TryStart(20, out var problem))
        throw new InvalidOperationException(problem);
    autoplay = new AutoplayPlayer();
    warmup = 6 * 60;
}

var update = new List<double>();
var draw = new List<double>();
var whole = new List<double>();
var updateBytes = new List<long>();
var drawBytes = new List<long>();
var culled = new List<int>();
var quads = new List<int>();
var layouts = new List<int>();
for (var frame = 0; frame < warmup + measured && !Raylib.WindowShouldClose(); frame++)
{
    var t0 = Stopwatch.GetTimestamp();
    var b0 = GC.GetAllocatedBytesForCurrentThread();
    autoplay?.FillInput(engine);
    engine.Tick(Frame);
    var t1 = Stopwatch.GetTimestamp();
    var b1 = GC.GetAllocatedBytesForCurrentThread();
    Raylib.BeginDrawing();
    SceneRenderer.BeginPixelSpace(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    renderer.Draw(engine, new Letterbox(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
    Raylib.EndDrawing();
    var t2 = Stopwatch.GetTimestamp();
    var b2 = GC.GetAllocatedBytesForCurrentThread();
    if (frame < warmup)
        continue;
    update.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
    draw.Add(Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
    whole.Add(Stopwatch.GetElapsedTime(t0, t2).TotalMilliseconds);
    culled.Add(renderer.CulledLastFrame);
    quads.Add(renderer.QuadsLastFrame);
    layouts.Add(renderer.Layouts.LaidOutLastFrame);
    updateBytes.Add(b1 - b0);
    drawBytes.Add(b2 - b1);
}

if (spritesOut is not null)
    SpriteList.Write(engine, content, new Letterbox(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), spritesOut);
// Textures and fonts go before the GL context does.
renderer.Dispose();
Raylib.CloseWindow();

Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"fourfall {screen} {width}x{height}: window {windowMs:0} ms; {update.Count} frames; update ms median {Median(update):0.000} p99 {P99(update):0.000}; " +
    $"draw ms median {Median(draw):0.000} p99 {P99(draw):0.000}; frame ms median {Median(whole):0.000} p99 {P99(whole):0.000} ({1000 / Median(whole):0} fps); " +
    $"bytes a frame: update {updateBytes.Average():0.0}, draw {drawBytes.Average():0.0} ({updateBytes.Count(b => b > 0)} and {drawBytes.Count(b => b > 0)} frames allocated); a frame on average: {quads.Average():0} sprite quads, " +
    $"{culled.Average():0} sprites and labels culled, {layouts.Average():0.0} labels laid out"));
return 0;

static double Median(List<double> xs) => xs.Order().ElementAt(xs.Count / 2);
static double P99(List<double> xs) => xs.Order().ElementAt((int)Math.Ceiling(xs.Count * 0.99) - 1);

/// <summary>The sprites a frame draws as plain window rectangles: what a bare raylib program would draw.</summary>
internal static class SpriteList
{
    public static void Write(Fourfall.Engine.Engine engine, string content, Letterbox letterbox, string file)
    {
        var list = new DrawList();
        list.Collect(engine.Scenes.Active);
        var sceneToWindow = SceneView.For(letterbox, engine.MainCamera).SceneToWindow;
        using var writer = new StreamWriter(file);
        var count = 0;
        foreach (var item in list.Items)
        {
            if (item.Component is not Sprite sprite)
                continue;
            var color = QuadDrawer.Premultiplied(sprite.DrawColor);
            if (color.A == 0)
                continue;
            var size = sprite.DrawSize * (sprite is ClippedSprite c ? new Vector2(c.FillFraction, 1) : Vector2.One);
            var box = Matrix3x2.CreateTranslation(-sprite.Pivot.X * sprite.DrawSize.X, -sprite.Pivot.Y * sprite.DrawSize.Y) * item.LocalToScene * sceneToWindow;
            var a = Vector2.Transform(Vector2.Zero, box);
            var b = Vector2.Transform(size, box);
            var min = Vector2.Min(a, b);
            var max = Vector2.Max(a, b);
            if (max.X < 0 || max.Y < 0 || min.X > letterbox.WindowWidth || min.Y > letterbox.WindowHeight || max.X - min.X < 0.5f || max.Y - min.Y < 0.5f)
                continue;
            var path = Path.Join(content, "Sprites", sprite.Atlas, sprite.Image + ".png");
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{path}\t{min.X}\t{min.Y}\t{max.X - min.X}\t{max.Y - min.Y}\t{color.R}\t{color.G}\t{color.B}\t{color.A}"));
            count++;
        }
        Console.WriteLine($"sprites on screen: {count} (of {list.Items.Count} items in the draw list), written to {file}");
    }
}

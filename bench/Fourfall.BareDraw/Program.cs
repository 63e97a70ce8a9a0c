// The floor for the draw bench: plain raylib drawing the sprites listed in a file, one textured quad each,
// every frame, with no frame-rate cap (never asserted):
//   xvfb-run -a -s "-screen 0 1280x1400x24" dotnet run -c Release --project bench/Fourfall.BareDraw -- SPRITES [WxH]
// SPRITES comes from bench/Fourfall.DrawBench --sprites: image file, window rectangle, premultiplied colour.
// Textures: bilinear, no mipmaps, premultiplied alpha, as a lean 2D game would load them.
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

const int Warmup = 120;
const int Measured = 600;
var file = args[0];
var (width, height) = (720, 1280);
if (args.Length > 1 && args[1].Split('x') is [var w, var h])
    (width, height) = (int.Parse(w, CultureInfo.InvariantCulture), int.Parse(h, CultureInfo.InvariantCulture));

var startWindow = Stopwatch.GetTimestamp();
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
Raylib.InitWindow(width, height, "bare raylib");
Raylib.SetTargetFPS(0);
var windowMs = Stopwatch.GetElapsedTime(startWindow).TotalMilliseconds;

var textures = new Dictionary<string, Texture2D>();
var sprites = new List<(Texture2D Texture, Rectangle Dest, Color Color)>();
foreach (var line in File.ReadAllLines(file))
{
    var f = line.Split('\t');
    if (!textures.TryGetValue(f[0], out var texture))
    {
        var image = Raylib.LoadImage(f[0]);
        Raylib.ImageAlphaPremultiply(ref image);
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        textures[f[0]] = texture;
    }
    float F(int i) => float.Parse(f[i], CultureInfo.InvariantCulture);
    sprites.Add((texture, new Rectangle(F(1), F(2), F(3), F(4)), new Color((byte)F(5), (byte)F(6), (byte)F(7), (byte)F(8))));
}

var draw = new List<double>();
double? firstFrameMs = null;
for (var frame = 0; frame < Warmup + Measured && !Raylib.WindowShouldClose(); frame++)
{
    var t0 = Stopwatch.GetTimestamp();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
    foreach (var (texture, dest, color) in sprites)
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0, color);
    Raylib.EndBlendMode();
    Raylib.EndDrawing();
    firstFrameMs ??= (DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;
    if (frame >= Warmup)
        draw.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
}
var sorted = draw.Order().ToArray();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"bare raylib {width}x{height}: window {windowMs:0} ms, first frame {firstFrameMs:0} ms after the process started; {sprites.Count} sprites, {textures.Count} textures; {draw.Count} frames; " +
    $"draw ms median {sorted[sorted.Length / 2]:0.000} p99 {sorted[(int)Math.Ceiling(sorted.Length * 0.99) - 1]:0.000} ({1000 / sorted[sorted.Length / 2]:0} fps)"));
foreach (var texture in textures.Values)
    Raylib.UnloadTexture(texture);
Raylib.CloseWindow();
return 0;

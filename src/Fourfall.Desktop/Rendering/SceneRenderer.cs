using System.Numerics;
using Fourfall.Engine.Particles;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Services;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Sprite = Fourfall.Engine.Rendering.Sprite;

namespace Fourfall.Desktop.Rendering;

using Engine = Fourfall.Engine.Engine;

/// <summary>
/// Draws the active scene into the window: sprites (plain, nine-sliced, clipped), labels in the game's fonts
/// and particle bursts, in the engine's draw order, letterboxed: the bars show the screen's background, dimmed. Everything is drawn in
/// render pixels (the framebuffer's own size), so a HiDPI window is as sharp as its pixels allow.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>Image pixels per scene unit of a sprite at scale 1.</summary>
    public const float SpritePixelsPerUnit = Fourfall.Engine.Assets.AssetLoader.PixelsPerUnit;

    private readonly TextureCache textures;
    private readonly FontCache fonts;
    private readonly SliceTable slices;
    private readonly DrawList drawList = new();
    private readonly List<Patch> patches = new();
    private readonly LabelLayoutCache layouts = new();
    private Vector2 windowSize;
    private Fourfall.Engine.Scene.SceneGraph? preloadedScene;
    private int preloadedVersion;
    private Vector2 preloadedWindow;
    private bool framesDrawn;
    private BlendMode blend = BlendMode.Alpha;

    /// <summary>
    /// Only the slice table is read here; the two caches load a texture or font the first time it
    /// is asked for.
    /// </summary>
    public SceneRenderer(string contentRoot, DebugLog log)
    {
        textures = new TextureCache(contentRoot, log);
        fonts = new FontCache(contentRoot, log);
        slices = SliceTable.Load(contentRoot, log);
    }

    /// <summary>
    /// Owned and disposed by this renderer, so callers only borrow it.
    /// </summary>
    public FontCache Fonts => fonts;

    public TextureCache Textures => textures;

    public LabelLayoutCache Layouts => layouts;

    /// <summary>Sprites and labels skipped by the last frame because they lay outside the window.</summary>
    public int CulledLastFrame { get; private set; }

    /// <summary>Textured quads the last frame sent to raylib for sprites and particles.</summary>
    public int QuadsLastFrame { get; private set; }

    /// <summary>Sets up drawing in render pixels (top-left origin). Call right after BeginDrawing.</summary>
    public static void BeginPixelSpace(int renderWidth, int renderHeight)
    {
        // Flushes quads already queued, since rlgl would otherwise draw them with the new
        // projection.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, renderWidth, renderHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        // Passing the height as bottom and 0 as top puts y = 0 at the upper edge, with y growing
        // downwards.
        Rlgl.Ortho(0, renderWidth, renderHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // A sprite mirrored by a negative scale has its corners in reverse winding order and would
        // be culled as a back face.
        Rlgl.DisableBackfaceCulling();
    }

    public void Draw(Engine engine, Letterbox letterbox)
    {
        Raylib.ClearBackground(Color.Black);
        var camera = engine.MainCamera;
        var view = SceneView.For(letterbox, camera);
        if (camera is not null && camera.Background != Fourfall.Engine.Rendering.Color.Black)
        {
            SetBlend(BlendMode.Alpha);
            Raylib.DrawRectangleRec(new Rectangle(letterbox.OffsetX, letterbox.OffsetY,
                Camera.ScreenWidth * letterbox.PixelsPerUnit, Camera.ScreenHeight * letterbox.PixelsPerUnit), QuadDrawer.Straight(camera.Background));
        }

        textures.FitWindow(letterbox.WindowWidth, letterbox.WindowHeight);
        var scene = engine.Scenes.Active;
        drawList.Collect(scene);
        // Fonts first, then the pictures on screen, then the hidden ones: the order their work is queued in.
        var changed = Changed(scene, view);
        if (changed)
            RequestFonts(scene, view);
        RequestImages(drawList.Items);
        if (changed)
            RequestSceneImages(scene);
        // Images decoded since the last frame reach the GPU, a few per frame, before this one is drawn, so they
        // show in it.
        var uploaded = textures.UploadFinished(UploadPixelsPerFrame);
        var sceneToWindow = view.SceneToWindow;
        windowSize = new Vector2(letterbox.WindowWidth, letterbox.WindowHeight);
        CulledLastFrame = 0;
        QuadsLastFrame = 0;
        var items = drawList.Items;
        for (var n = 0; n < items.Count; n++)
        {
            var item = items[n];
            var localToWindow = item.LocalToScene * sceneToWindow;
            switch (item.Component)
            {
                case Sprite sprite:
                    DrawSprite(sprite, localToWindow);
                    break;
                case TextLabel label:
                    DrawLabel(label, localToWindow);
                    break;
                case ParticleBurst burst:
                    DrawParticles(burst, localToWindow);
                    break;
            }
        }
        SetBlend(BlendMode.Alpha);
        DrawBars(letterbox, Backdrop());
        layouts.EndFrame();
        framesDrawn = true;
        // When the last of a screen's images is on the GPU, its load is over. The garbage it left (file bytes, layouts,
        // the scene's build) would sit in the young generation's budget until it filled; a collection that gives
        // the memory back takes 1 to 2 ms with the game's few live megabytes, on a loading or first frame.
        if (uploaded > 0 && textures.Pending == 0)
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>Pixels handed to the GPU per frame: a few icons, or one background (always at least one image).</summary>
    public const long UploadPixelsPerFrame = 1_000_000;

    /// <summary>
    /// When the scene, its tree or the window changes, asks for every image it names and (given a
    /// <paramref name="view"/>) every font size its labels are drawn at in it, hidden objects' too: a loading
    /// screen's frames then bring in the menu's or the map's pictures and fonts before they show.
    /// </summary>
    public void PreloadScene(Fourfall.Engine.Scene.SceneGraph scene, SceneView? view = null)
    {
        if (!Changed(scene, view))
            return;
        RequestFonts(scene, view);
        RequestSceneImages(scene);
    }

    /// <summary>True, once, when the scene, its tree or the window differs from the last preload's.</summary>
    private bool Changed(Fourfall.Engine.Scene.SceneGraph scene, SceneView? view)
    {
        var window = view is { } v ? new Vector2(v.Letterbox.WindowWidth, v.Letterbox.WindowHeight) : Vector2.Zero;
        if (ReferenceEquals(scene, preloadedScene) && scene.StructureVersion == preloadedVersion && window == preloadedWindow)
            return false;
        preloadedScene = scene;
        preloadedVersion = scene.StructureVersion;
        preloadedWindow = window;
        return true;
    }

    /// <summary>Every label's font size, asked for ahead of the pictures: fonts are quick, and a new screen's labels sit out until theirs are ready.</summary>
    private void RequestFonts(Fourfall.Engine.Scene.SceneGraph scene, SceneView? view)
    {
        if (view is not { } v)
            return;
        var sceneToWindow = v.SceneToWindow;
        var objects = scene.AllObjects();
        for (var n = 0; n < objects.Count; n++)
        {
            var components = objects[n].Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is TextLabel { Size: > 0 } label)
                    fonts.Request(label.Font, LookAheadPixels(objects[n], label.Size * PixelsPerUnit(objects[n].Transform, sceneToWindow)));
        }
    }

    /// <summary>
    /// Hidden labels drawn large (countdowns, banners, panels not shown yet) are asked for at most this size ahead:
    /// an atlas at 200 pixels holds some 2.5 megapixels, and most such labels never show in a session. The face is
    /// then loaded, and a label that does show gets its own size on a worker while this one stands in.
    /// </summary>
    public const float HiddenLabelPixels = 64;

    private static float LookAheadPixels(Fourfall.Engine.Scene.GameObject owner, float pixels) =>
        owner.ActiveInHierarchy ? pixels : Math.Min(pixels, HiddenLabelPixels);

    private void RequestSceneImages(Fourfall.Engine.Scene.SceneGraph scene)
    {
        var objects = scene.AllObjects();
        for (var n = 0; n < objects.Count; n++)
        {
            var components = objects[n].Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Sprite sprite)
                    textures.Request(sprite.Atlas, sprite.Image);
                else if (components[i] is ParticleBurst burst)
                    textures.Request(burst.Atlas, burst.Image);
            }
        }
    }

    /// <summary>Window pixels per local unit of a transform, as <see cref="DrawLabel"/> measures a label's size.</summary>
    private static float PixelsPerUnit(Fourfall.Engine.Scene.Transform transform, Matrix3x2 sceneToWindow)
    {
        var m = transform.LocalToScene;
        var localToWindow = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42) * sceneToWindow;
        return new Vector2(localToWindow.M21, localToWindow.M22).Length();
    }

    /// <summary>Starts the decode of every image this frame needs at once, so several decode side by side.</summary>
    private void RequestImages(IReadOnlyList<DrawItem> items)
    {
        for (var n = 0; n < items.Count; n++)
        {
            if (items[n].Component is Sprite sprite)
                textures.Request(sprite.Atlas, sprite.Image);
        }
    }

    /// <summary>
    /// False when a local rectangle, carried to the window, lies wholly outside it: drawing it would only feed
    /// the GL pipeline quads that no pixel shows.
    /// </summary>
    private bool Visible(Vector2 min, Vector2 max, Matrix3x2 toWindow)
    {
        var a = Vector2.Transform(min, toWindow);
        var b = Vector2.Transform(max, toWindow);
        var c = Vector2.Transform(new Vector2(min.X, max.Y), toWindow);
        var d = Vector2.Transform(new Vector2(max.X, min.Y), toWindow);
        var low = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var high = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        if (high.X >= 0 && high.Y >= 0 && low.X <= windowSize.X && low.Y <= windowSize.Y)
            return true;
        CulledLastFrame++;
        return false;
    }

    /// <summary>How bright the background is in the bars: enough to feel part of the screen, dim enough to stay aside.</summary>
    public const float BarBrightness = 0.42f;

    /// <summary>The current screen's background: the first full-screen sprite drawn (the back of the draw order).</summary>
    private Sprite? Backdrop()
    {
        var items = drawList.Items;
        for (var n = 0; n < items.Count; n++)
        {
            var item = items[n];
            if (item.Component is not Sprite sprite || sprite is ClippedSprite || sprite.DrawColor.A < 0.99f)
                continue;
            var size = sprite.DrawSize;
            if (size.X >= Camera.ScreenWidth - 1 && size.Y >= Camera.ScreenHeight - 1)
                return sprite;
        }
        return null;
    }

    private void DrawSprite(Sprite sprite, Matrix3x2 localToWindow)
    {
        var color = QuadDrawer.Premultiplied(sprite.DrawColor);
        if (color.A == 0)
            return;
        // Looked up even when off screen: a sprite's image loads while its object first exists (a map is
        // placed during the loading wait), not in the frame it scrolls into view. One still decoding waits.
        if (!textures.TryGetReady(sprite.Atlas, sprite.Image, out var texture, out var missing))
            return;
        var size = sprite.DrawSize;
        var boxToWindow = Matrix3x2.CreateTranslation(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y) * localToWindow;
        if (!Visible(Vector2.Zero, size, boxToWindow))
            return;
        var borders = sprite.Sliced && !missing ? slices.Find(sprite.Atlas, sprite.Image) : null;
        var fill = sprite is ClippedSprite clipped ? clipped.FillFraction : 1f;
        NineSlice.Cut(TextureCache.SizeOf(texture), borders, size, fill, SpritePixelsPerUnit, patches);
        SetBlend(BlendMode.AlphaPremultiply);
        for (var i = 0; i < patches.Count; i++)
            QuadDrawer.Draw(texture, patches[i], boxToWindow, color);
        QuadsLastFrame += patches.Count;
    }

    private void DrawParticles(ParticleBurst burst, Matrix3x2 localToWindow)
    {
        if (burst.Particles.Count == 0 || !textures.TryGetReady(burst.Atlas, burst.Image, out var texture, out _))
            return;
        var full = new Patch(0, 0, texture.Width, texture.Height, 0, 0, 1, 1);
        SetBlend(BlendMode.AlphaPremultiply);
        var particles = burst.Particles;
        for (var i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            var life = p.LifetimeSeconds > 0 ? Math.Clamp(1 - p.AgeSeconds / p.LifetimeSeconds, 0f, 1f) : 0f;
            var color = QuadDrawer.Premultiplied(burst.Color.WithAlpha(burst.Color.A * life));
            if (color.A == 0)
                continue;
            var box = Matrix3x2.CreateScale(p.SizeUnits) * Matrix3x2.CreateTranslation(p.Position - new Vector2(p.SizeUnits / 2)) * localToWindow;
            QuadDrawer.Draw(texture, full, box, color);
            QuadsLastFrame++;
        }
    }

    /// <summary>
    /// A label's lines are centred vertically on its object. Without a wrap width the object is the anchor
    /// (left edge, centre or right edge of each line); with one, the lines sit in a box that wide, centred on
    /// the object, aligned inside it. Text too big for its box is drawn smaller (<see cref="TextLayout.Fit"/>).
    /// </summary>
    private void DrawLabel(TextLabel label, Matrix3x2 localToWindow)
    {
        if (label.Chars.IsEmpty || label.Size <= 0)
            return;
        var color = QuadDrawer.Straight(label.Color);
        if (color.A == 0)
            return;
        var pixelsPerUnit = new Vector2(localToWindow.M21, localToWindow.M22).Length();
        // The game's first frame waits for its few fonts (a moment), so the boot screen opens whole; after it a
        // label whose font is still rasterising is drawn in another size of its font meanwhile, or sits out a frame
        // or two as a picture still decoding does, rather than hold up the frame that first shows a screen.
        Font font;
        if (!framesDrawn)
            font = fonts.Get(label.Font, label.Size * pixelsPerUnit);
        else if (!fonts.TryGetReady(label.Font, label.Size * pixelsPerUnit, out font))
            return;
        var lines = layouts.Get(label, font, out var size);

        // Text is laid out with y down (as raylib draws it): flip the label's y-up local space.
        var textToWindow = Matrix3x2.CreateScale(1, -1) * localToWindow;
        var top = -lines.Count * size / 2;
        var box = label.WrapWidth;
        var widest = 0f;
        for (var i = 0; i < lines.Count; i++)
            widest = MathF.Max(widest, lines[i].Width);
        var reach = MathF.Max(widest, box);
        if (!Visible(new Vector2(-reach, top), new Vector2(reach, top + lines.Count * size), textToWindow))
            return;
        SetBlend(BlendMode.Alpha);
        Rlgl.PushMatrix();
        try
        {
            MultMatrix(textToWindow);
            for (var i = 0; i < lines.Count; i++)
            {
                var line = lines[i];
                if (line.Length == 0)
                    continue;
                var x = label.Alignment switch
                {
                    TextAlignment.Left => box > 0 ? -box / 2 : 0,
                    TextAlignment.Right => (box > 0 ? box / 2 : 0) - line.Width,
                    _ => -line.Width / 2,
                };
                DrawText(font, line.Utf8, new Vector2(x, top + i * size), size, color);
            }
        }
        finally
        {
            Rlgl.PopMatrix();
        }
    }

    private static unsafe void DrawText(Font font, byte[] utf8, Vector2 position, float size, Color color)
    {
        fixed (byte* text = utf8)
            Raylib.DrawTextEx(font, (sbyte*)text, position, size, 0, color);
    }

    /// <summary>
    /// The translation M31, M32 belongs in the last group of four floats; swapping rows and columns
    /// here would break every label's placement.
    /// </summary>
    private static unsafe void MultMatrix(Matrix3x2 m)
    {
        // Column-major, as OpenGL (and rlgl) store matrices that act on column vectors.
        var columns = stackalloc float[16]
        {
            m.M11, m.M12, 0, 0,
            m.M21, m.M22, 0, 0,
            0, 0, 1, 0,
            m.M31, m.M32, 0, 1,
        };
        Rlgl.MultMatrixf(columns);
    }

    /// <summary>
    /// The bars hide whatever lies outside the play area (panels waiting off screen): black first, then the
    /// background image stretched to cover the window, dimmed, so a wide or tall window stays one picture.
    /// </summary>
    private void DrawBars(Letterbox letterbox, Sprite? backdrop)
    {
        // A window of the play area's own shape has no bars (and then no walk over them is made).
        if (letterbox.OffsetX < 0.5f && letterbox.OffsetY < 0.5f)
            return;
        var texture = backdrop is not null && textures.TryGetReady(backdrop.Atlas, backdrop.Image, out var t, out var missing) && !missing
            ? t
            : (Texture2D?)null;
        var tint = QuadDrawer.Straight(new Fourfall.Engine.Rendering.Color(BarBrightness, BarBrightness, BarBrightness));
        Span<(float X, float Y, float Width, float Height)> bars = stackalloc (float, float, float, float)[Letterbox.MaxBars];
        foreach (var bar in bars[..letterbox.Bars(bars)])
        {
            var area = new Rectangle(bar.X, bar.Y, bar.Width, bar.Height);
            SetBlend(BlendMode.Alpha);
            Raylib.DrawRectangleRec(area, Color.Black);
            if (texture is not { } image)
                continue;
            var source = letterbox.CoverSource(bar, TextureCache.SizeOf(image));
            SetBlend(BlendMode.AlphaPremultiply);
            Raylib.DrawTexturePro(image, new Rectangle(source.X, source.Y, source.Width, source.Height), area, Vector2.Zero, 0, tint);
        }
        SetBlend(BlendMode.Alpha);
    }

    /// <summary>
    /// Skips repeats because a change of mode makes rlgl flush its batch.
    /// </summary>
    private void SetBlend(BlendMode mode)
    {
        if (mode == blend)
            return;
        Rlgl.SetBlendMode(mode);
        blend = mode;
    }

    /// <summary>
    /// Must run while the window is still open, since both caches release GPU textures through
    /// raylib.
    /// </summary>
    public void Dispose()
    {
        textures.Dispose();
        fonts.Dispose();
    }
}

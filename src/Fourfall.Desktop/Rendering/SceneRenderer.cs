using System.Numerics;
using Fourfall.Engine.Particles;
using Fourfall.Engine.Services;
using Fourfall.Engine.Rendering;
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
    private readonly List<string> lines = new();
    private BlendMode blend = BlendMode.Alpha;

    public SceneRenderer(string contentRoot, DebugLog log)
    {
        textures = new TextureCache(contentRoot, log);
        fonts = new FontCache(contentRoot, log);
        slices = SliceTable.Load(contentRoot, log);
    }

    public FontCache Fonts => fonts;

    /// <summary>Sets up drawing in render pixels (top-left origin). Call right after BeginDrawing.</summary>
    public static void BeginPixelSpace(int renderWidth, int renderHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, renderWidth, renderHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, renderWidth, renderHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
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

        drawList.Collect(engine.Scenes.Active);
        var sceneToWindow = view.SceneToWindow;
        foreach (var item in drawList.Items)
        {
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
    }

    /// <summary>How bright the background is in the bars: enough to feel part of the screen, dim enough to stay aside.</summary>
    public const float BarBrightness = 0.42f;

    /// <summary>The current screen's background: the first full-screen sprite drawn (the back of the draw order).</summary>
    private Sprite? Backdrop()
    {
        foreach (var item in drawList.Items)
        {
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
        var texture = textures.Get(sprite.Atlas, sprite.Image, out var missing);
        var size = sprite.DrawSize;
        var borders = sprite.Sliced && !missing ? slices.Find(sprite.Atlas, sprite.Image) : null;
        var fill = sprite is ClippedSprite clipped ? clipped.FillFraction : 1f;
        NineSlice.Cut(TextureCache.SizeOf(texture), borders, size, fill, SpritePixelsPerUnit, patches);
        var boxToWindow = Matrix3x2.CreateTranslation(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y) * localToWindow;
        SetBlend(BlendMode.AlphaPremultiply);
        foreach (var patch in patches)
            QuadDrawer.Draw(texture, patch, boxToWindow, color);
    }

    private void DrawParticles(ParticleBurst burst, Matrix3x2 localToWindow)
    {
        if (burst.Particles.Count == 0)
            return;
        var texture = textures.Get(burst.Atlas, burst.Image, out _);
        var full = new Patch(0, 0, texture.Width, texture.Height, 0, 0, 1, 1);
        SetBlend(BlendMode.AlphaPremultiply);
        foreach (var p in burst.Particles)
        {
            var life = p.LifetimeSeconds > 0 ? Math.Clamp(1 - p.AgeSeconds / p.LifetimeSeconds, 0f, 1f) : 0f;
            var color = QuadDrawer.Premultiplied(burst.Color.WithAlpha(burst.Color.A * life));
            if (color.A == 0)
                continue;
            var box = Matrix3x2.CreateScale(p.SizeUnits) * Matrix3x2.CreateTranslation(p.Position - new Vector2(p.SizeUnits / 2)) * localToWindow;
            QuadDrawer.Draw(texture, full, box, color);
        }
    }

    /// <summary>
    /// A label's lines are centred vertically on its object. Without a wrap width the object is the anchor
    /// (left edge, centre or right edge of each line); with one, the lines sit in a box that wide, centred on
    /// the object, aligned inside it. Text too big for its box is drawn smaller (<see cref="TextLayout.Fit"/>).
    /// </summary>
    private void DrawLabel(TextLabel label, Matrix3x2 localToWindow)
    {
        if (string.IsNullOrEmpty(label.Text) || label.Size <= 0)
            return;
        var color = QuadDrawer.Straight(label.Color);
        if (color.A == 0)
            return;
        var pixelsPerUnit = new Vector2(localToWindow.M21, localToWindow.M22).Length();
        var font = fonts.Get(label.Font, label.Size * pixelsPerUnit);
        var size = TextLayout.Fit(label, s => Raylib.MeasureTextEx(font, s, label.Size, 0).X, lines);

        // Text is laid out with y down (as raylib draws it): flip the label's y-up local space.
        var textToWindow = Matrix3x2.CreateScale(1, -1) * localToWindow;
        SetBlend(BlendMode.Alpha);
        Rlgl.PushMatrix();
        try
        {
            MultMatrix(textToWindow);
            var top = -lines.Count * size / 2;
            var box = label.WrapWidth;
            for (var i = 0; i < lines.Count; i++)
            {
                if (lines[i].Length == 0)
                    continue;
                var width = Raylib.MeasureTextEx(font, lines[i], size, 0).X;
                var x = label.Alignment switch
                {
                    TextAlignment.Left => box > 0 ? -box / 2 : 0,
                    TextAlignment.Right => (box > 0 ? box / 2 : 0) - width,
                    _ => -width / 2,
                };
                Raylib.DrawTextEx(font, lines[i], new Vector2(x, top + i * size), size, 0, color);
            }
        }
        finally
        {
            Rlgl.PopMatrix();
        }
    }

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
        var texture = backdrop is null ? (Texture2D?)null : textures.Get(backdrop.Atlas, backdrop.Image, out var missing) is var t && !missing ? t : null;
        var tint = QuadDrawer.Straight(new Fourfall.Engine.Rendering.Color(BarBrightness, BarBrightness, BarBrightness));
        foreach (var bar in letterbox.Bars())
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

    private void SetBlend(BlendMode mode)
    {
        if (mode == blend)
            return;
        Rlgl.SetBlendMode(mode);
        blend = mode;
    }

    public void Dispose()
    {
        textures.Dispose();
        fonts.Dispose();
    }
}

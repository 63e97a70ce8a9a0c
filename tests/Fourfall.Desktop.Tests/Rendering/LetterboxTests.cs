/*
 * Checks the mapping between window pixels, the 720 x 1280 screen units of the play area and scene
 * units, and the bars that fill the rest of the window. Each test builds a Letterbox from a window
 * size; those that involve the scene also make a camera inside a live engine and join the two with
 * SceneView.For. Window Y grows downwards while screen and scene Y grow upwards, so the expected
 * values flip Y. Points are compared through the tolerant comparer at the end of the class.
 */
using System.Numerics;
using Fourfall.Desktop.Rendering;
using Fourfall.Engine;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;

namespace Fourfall.Desktop.Tests.Rendering;

public class LetterboxTests
{
    /// <summary>
    /// The scale is the smaller of width / 720 and height / 1280, and the leftover space is halved.
    /// For 1000 x 1000 that is min(1.389, 0.78125) = 0.78125, so the area is 562.5 wide and each
    /// side bar is (1000 - 562.5) / 2 = 218.75. The 489 x 870 row covers a bar thinner than one
    /// pixel.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1.0, 0, 0)]
    [InlineData(1080, 1920, 1.5, 0, 0)]
    [InlineData(1000, 1000, 0.78125, 218.75, 0)]
    [InlineData(1920, 1080, 0.84375, 656.25, 0)]
    [InlineData(540, 1200, 0.75, 0, 120)]
    [InlineData(489, 870, 0.6791667, 0, 0.3333)]
    public void The_play_area_fits_centred_with_bars(float width, float height, float scale, float barX, float barY)
    {
        var box = new Letterbox(width, height);
        Assert.Equal(scale, box.PixelsPerUnit, 5);
        Assert.Equal(barX, box.OffsetX, 3);
        Assert.Equal(barY, box.OffsetY, 3);
        // The play area's corners land on the bars' inner edges.
        Assert.Equal(new Vector2(barX, barY + 1280 * scale), box.ScreenToWindow(Vector2.Zero), Near);
        Assert.Equal(new Vector2(barX + 720 * scale, barY), box.ScreenToWindow(new Vector2(720, 1280)), Near);
    }

    public static TheoryData<float, float, float, float> WindowsAndCameras => new()
    {
        { 720, 1280, 0, 0 },
        { 1080, 1920, 0, 0 },
        { 1000, 1000, 0, 0 },
        { 1920, 1080, 0, 0 },
        { 1000, 1000, 250, -120 },
        { 377, 901, -40, 640 },
    };

    [Theory]
    [MemberData(nameof(WindowsAndCameras))]
    public void Window_pixels_go_to_screen_units_and_scene_and_back(float width, float height, float cameraX, float cameraY)
    {
        using var engine = new Engine.Engine();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(cameraX, cameraY, 0);
        var box = new Letterbox(width, height);
        var view = SceneView.For(box, camera);
        var matrix = view.SceneToWindow;
        // The centre, two opposite corners and an off-centre point. In windows with bars the
        // corners lie outside the play area, so the mapping must also hold there, without
        // clamping.
        foreach (var pixel in new[] { new Vector2(width / 2, height / 2), new Vector2(0, 0), new Vector2(width - 1, height - 1), new Vector2(width * 0.3f, height * 0.8f) })
        {
            var screen = box.WindowToScreen(pixel);
            var scene = camera.ScreenToScene(screen);
            Assert.Equal(scene, view.ScreenToScene(screen), Near);
            Assert.Equal(pixel, box.ScreenToWindow(screen), Near);
            // The renderer's one matrix agrees with the input's step-by-step path.
            Assert.Equal(pixel, Vector2.Transform(scene, matrix), Near);
        }
        // The window's centre is the camera's position; up in the scene is up in the window.
        Assert.Equal(new Vector2(cameraX, cameraY), camera.ScreenToScene(box.WindowToScreen(new Vector2(width / 2, height / 2))), Near);
        // Window Y shrinks going up, so the point 100 scene units above the camera must have a
        // smaller Y than the centre. This camera shows one scene unit per screen unit, hence a
        // distance of 100 * PixelsPerUnit.
        var above = Vector2.Transform(new Vector2(cameraX, cameraY + 100), matrix);
        Assert.True(above.Y < height / 2);
        Assert.Equal(100 * box.PixelsPerUnit, height / 2 - above.Y, 2);
    }

    // 1600 x 900: the play area is 506 wide in the middle; the background (1440 x 2560 px) covers the
    // window at 1.111 window pixels per image pixel, cut top and bottom.
    [Theory]
    [InlineData(1600, 900, 2)]
    [InlineData(405, 900, 2)]
    [InlineData(720, 1280, 0)]
    public void The_bars_continue_the_background_that_covers_the_window(float width, float height, int bars)
    {
        var box = new Letterbox(width, height);
        var buffer = new (float X, float Y, float Width, float Height)[Letterbox.MaxBars];
        // Bars fills the buffer and returns how many entries it wrote; the rest of the buffer is
        // cut off before counting.
        var all = buffer[..box.Bars(buffer)].ToList();
        Assert.Equal(bars, all.Count);
        var image = new Vector2(1440, 2560);
        var area = Camera.ScreenWidth * box.PixelsPerUnit * Camera.ScreenHeight * box.PixelsPerUnit;
        // Bars and play area must add up to the window, which catches gaps and overlaps. For 1600
        // x 900: two bars of 546.875 x 900 plus an area of 506.25 x 900 make 1,440,000.
        Assert.Equal(width * height, all.Sum(b => b.Width * b.Height) + area, 0);
        foreach (var bar in all)
        {
            var source = box.CoverSource(bar, image);
            // Inside the image, and the same scale across and down, so the picture is not stretched.
            Assert.InRange(source.X, -0.01f, image.X);
            Assert.InRange(source.Y, -0.01f, image.Y);
            Assert.InRange(source.X + source.Width, 0, image.X + 0.01f);
            Assert.InRange(source.Y + source.Height, 0, image.Y + 0.01f);
            Assert.Equal(bar.Width / source.Width, bar.Height / source.Height, 3);
        }
        if (bars == 2)
        {
            // The two bars are the two ends of one picture: what lies between them is the play area's share.
            var (left, right) = (box.CoverSource(all[0], image), box.CoverSource(all[1], image));
            // Side bars are ordered left to right and stacked bars top to bottom, so one of the
            // two conditions applies: X for 1600 x 900, Y for 405 x 900.
            Assert.True(left.X + left.Width <= right.X + 0.01f || left.Y + left.Height <= right.Y + 0.01f);
        }
    }

    /// <summary>
    /// An OrthographicSize of 1280 is half the visible height, so 2560 scene units fill 1280
    /// pixels, or 0.5 pixels per unit. The scene point (200, 0) therefore lands 100 pixels right of
    /// the centre (360, 640).
    /// </summary>
    [Fact]
    public void A_zoomed_camera_scales_the_scene()
    {
        using var engine = new Engine.Engine();
        var camera = new GameObject("Camera").AddComponent(new Camera { OrthographicSize = 1280 });
        var view = SceneView.For(new Letterbox(720, 1280), camera);
        Assert.Equal(0.5f, view.PixelsPerSceneUnit, 5);
        Assert.Equal(new Vector2(360 + 100, 640), Vector2.Transform(new Vector2(200, 0), view.SceneToWindow), Near);
    }

    private static readonly IEqualityComparer<Vector2> Near = new VectorComparer();

    private sealed class VectorComparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;

        /// <summary>
        /// Two points within the tolerance count as equal and must not hash differently, so every
        /// point gets the same hash.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}

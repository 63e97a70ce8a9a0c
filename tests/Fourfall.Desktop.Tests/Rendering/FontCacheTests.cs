/*
 * Checks the pixel sizes fonts are loaded at, the preparing of a screen's fonts before its first
 * draw, and the fallback for a bad font. SceneRenderer.PreloadScene goes through a scene's labels
 * and asks the FontCache for each font at the size the view will draw it. Workers do the
 * rasterising, so the scene test waits for IsPrepared with a limit of 30 seconds. The bad-font
 * test uses a FontCache directly, asking ahead with Request and then fetching with Get.
 */
using System.Numerics;
using Fourfall.Desktop.Rendering;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Engine.Services;

namespace Fourfall.Desktop.Tests.Rendering;

public class FontCacheTests
{
    /// <summary>
    /// The rows agree with steps a fourth root of two apart, rounded up to whole pixels: 40 goes to
    /// 45.25, loaded as 46, while 46 is already past that step and goes to 53.8, loaded as 54.
    /// Sizes beyond either end take the smallest or largest step.
    /// </summary>
    [Theory]
    [InlineData(1, 14)]
    [InlineData(12, 14)]
    [InlineData(40, 46)]
    [InlineData(46, 54)]
    [InlineData(120, 128)]
    [InlineData(5000, FontCache.MaxPixels)]
    public void Fonts_load_at_the_next_step_up_so_glyphs_are_never_magnified_much(float wanted, int loaded)
    {
        Assert.Equal(loaded, FontCache.LoadedPixels(wanted));
        // 1.1892 is the fourth root of two, the widest gap between steps, and 0.03 allows for
        // rounding up; 54 / 46 is about 1.17. Sizes outside the limits are left out because
        // clamping breaks the ratio, as with 1 loaded at 14.
        if (wanted is >= FontCache.MinPixels and <= FontCache.MaxPixels)
            Assert.InRange(loaded / wanted, 1f, 1.1892f + 0.03f);
    }

    // A screen's labels, hidden ones too, have their fonts rasterised on workers when the screen is built, at the
    // pixel size the window will draw them at, so their first draw does not stop to rasterise. A hidden label drawn
    // large is asked for at a modest size only: its atlas would hold megapixels for a label that may never show.
    [Fact]
    public void A_scenes_fonts_are_rasterised_ahead_at_the_size_the_window_draws_each_label()
    {
        using var engine = new Engine.Engine();
        Label(null, "Title", "black", 40);
        var panel = new GameObject("Panel");
        // The panel's scale multiplies with the view's two pixels a unit: Price is 20 * 1.5 * 2 =
        // 60 pixels and Countdown 150 * 1.5 * 2 = 450. Title lies outside the panel and comes to
        // 40 * 2 = 80.
        panel.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        Label(panel, "Price", "bold", 20);
        Label(panel, "Countdown", "black", 150);
        panel.SetActive(false);

        using var renderer = new SceneRenderer(Support.Paths.ContentRoot, new DebugLog());
        // Twice the play area's size: two window pixels a scene unit.
        var view = SceneView.For(new Letterbox(Camera.ScreenWidth * 2, Camera.ScreenHeight * 2), null);
        renderer.PreloadScene(engine.Scenes.Active, view);

        var fonts = renderer.Fonts;
        // Three labels with three different pairs of font and size make three requests.
        Assert.Equal(3, fonts.Pending);
        Assert.True(SpinWait.SpinUntil(() => fonts.IsPrepared("black", 80) && fonts.IsPrepared("bold", 60), TimeSpan.FromSeconds(30)),
            "the fonts were not rasterised ahead at 80 and 60 pixels");
        Assert.False(fonts.IsPrepared("black", 40), "the title's font was rasterised at its size in scene units, not in window pixels");
        Assert.False(fonts.IsPrepared("bold", 40), "the hidden panel's scale was left out");
        Assert.True(SpinWait.SpinUntil(() => fonts.IsPrepared("black", SceneRenderer.HiddenLabelPixels), TimeSpan.FromSeconds(30)),
            "the hidden countdown's font was not asked for at the hidden labels' size");
        Assert.False(fonts.IsPrepared("black", 450), "the hidden countdown was rasterised ahead at its full 450 pixels");
    }

    [Theory]
    [InlineData("damaged", "Font damaged")]
    [InlineData("missing", "Font missing")]
    public void A_bad_font_asked_for_ahead_gives_the_built_in_font_with_one_log_line(string kind, string line)
    {
        var root = Directory.CreateTempSubdirectory("fourfall-fonts-").FullName;
        try
        {
            // The folder exists in both cases; only the damaged one also gets a file, whose few
            // bytes hold no usable font.
            Directory.CreateDirectory(Path.Join(root, "Fonts"));
            if (kind == "damaged")
                File.WriteAllBytes(Path.Join(root, TextLabel.FontAsset("bold")), new byte[] { 0, 1, 0, 0, 0, 9, 9, 9, 1, 2, 3 });
            var log = new DebugLog();
            using var fonts = new FontCache(root, log);
            fonts.Request("bold", 30);
            // A second size of the same font, so the single log line below shows that the problem
            // is reported per font and not per size.
            fonts.Request("bold", 60);
            var first = fonts.Get("bold", 30);
            var second = fonts.Get("bold", 60);

            Assert.Equal(Raylib_cs.Raylib.GetFontDefault().Texture.Id, first.Texture.Id);
            Assert.Equal(first.Texture.Id, second.Texture.Id);
            Assert.Single(log.Lines, l => l.Contains(line, StringComparison.Ordinal));
            // Requests that failed must not stay counted as pending.
            Assert.Equal(0, fonts.Pending);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void Label(GameObject? parent, string name, string font, float size)
    {
        var node = new GameObject(name, parent);
        node.AddComponent(new TextLabel { Text = name, Font = font, Size = size });
    }
}

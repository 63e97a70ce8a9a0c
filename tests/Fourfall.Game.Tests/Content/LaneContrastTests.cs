using Fourfall.Game.Shop;
using Fourfall.Game.Tests.Support;
using StbImageSharp;
using Xunit.Abstractions;

namespace Fourfall.Game.Tests.Content;

/// <summary>
/// Every note skin must stand out from the play screen behind it: at the tile's edge, at rest and dimmed after
/// a hit, the contrast ratio against the background is at least 3:1 (the usual threshold for shapes that are
/// not text), all the way down the lanes, over the hit-zone glow too. Measured on the shipped images.
/// </summary>
public class LaneContrastTests(ITestOutputHelper output)
{
    public const double MinimumRatio = 3.0;

    /// <summary>Image pixels per scene unit in the shipped sprites.</summary>
    private const int PixelsPerUnit = 2;

    /// <summary>Background rows are judged in bands this many units high.</summary>
    private const int BandUnits = 40;

    private static readonly Lazy<List<Rgb>> BackgroundBands = new(LoadBackgroundBands);

    public static TheoryData<int> Skins()
    {
        var data = new TheoryData<int>();
        foreach (var id in NoteSkins.All.Select(s => s.Id))
            data.Add(id);
        return data;
    }

    [Theory]
    [MemberData(nameof(Skins))]
    public void A_skins_tile_edge_stands_out_from_the_play_background_at_rest_and_dimmed(int skin)
    {
        var tile = Load(Path.Combine("Skins", skin + ".png"));
        var edge = EdgePixels(tile);
        Assert.NotEmpty(edge);

        foreach (var (state, alpha) in new[] { ("at rest", 1.0), ("dimmed", 0.5) })
        {
            var worst = double.MaxValue;
            foreach (var background in BackgroundBands.Value)
            {
                // The dark end of the edge decides: a tenth of the edge may be lighter or darker than the rest.
                var ratios = edge.Select(p => Ratio(Over(p, alpha, background), background)).Order().ToList();
                worst = Math.Min(worst, ratios[ratios.Count / 10]);
            }
            output.WriteLine($"skin {skin} {state}: {worst:0.00}:1");
            Assert.True(worst >= MinimumRatio, $"skin {skin} {state}: {worst:0.00}:1 against the play background, under {MinimumRatio}:1");
        }
    }

    [Fact]
    public void The_ratio_is_the_usual_one_white_on_black_is_21_and_a_colour_on_itself_is_1()
    {
        Assert.Equal(21, Ratio(new Rgb(255, 255, 255), new Rgb(0, 0, 0)), 2);
        Assert.Equal(1, Ratio(new Rgb(30, 40, 100), new Rgb(30, 40, 100)), 6);
    }

    public readonly record struct Rgb(double R, double G, double B);

    private readonly record struct Pixel(Rgb Color, double Alpha);

    private sealed record Picture(int Width, int Height, byte[] Data)
    {
        public Pixel At(int x, int y)
        {
            var i = (y * Width + x) * 4;
            return new Pixel(new Rgb(Data[i], Data[i + 1], Data[i + 2]), Data[i + 3] / 255.0);
        }
    }

    private static Picture Load(string relative)
    {
        using var stream = File.OpenRead(Path.Combine(TestWorld.ContentRoot, "Sprites", relative));
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        return new Picture(image.Width, image.Height, image.Data);
    }

    /// <summary>
    /// The outermost nearly opaque pixel of each straight side (corners left out), and the one inside it: what
    /// the eye reads as the tile's outline.
    /// </summary>
    private static List<Pixel> EdgePixels(Picture tile)
    {
        var edge = new List<Pixel>();
        int w = tile.Width, h = tile.Height;
        void Walk(int fromX, int fromY, int stepX, int stepY)
        {
            for (int x = fromX, y = fromY, n = 0; x >= 0 && y >= 0 && x < w && y < h && n < w / 3; x += stepX, y += stepY, n++)
            {
                if (tile.At(x, y).Alpha < 0.9)
                    continue;
                edge.Add(tile.At(x, y));
                edge.Add(tile.At(x + stepX, y + stepY));
                return;
            }
        }
        for (var y = h / 5; y < h * 4 / 5; y += 4)
        {
            Walk(0, y, 1, 0);
            Walk(w - 1, y, -1, 0);
        }
        for (var x = w / 4; x < w * 3 / 4; x += 4)
        {
            Walk(x, 0, 0, 1);
            Walk(x, h - 1, 0, -1);
        }
        return edge;
    }

    /// <summary>
    /// The play background as the lanes show it: the sky, with the hit-zone glow over its bottom 160 units, cut
    /// into bands; each band's colour is the median over the lanes (the dividers and stars are too thin to count).
    /// </summary>
    private static List<Rgb> LoadBackgroundBands()
    {
        var sky = Load(Path.Combine("Play", "bg_1.png"));
        var wall = Load(Path.Combine("Play", "wall.png"));
        var bands = new List<Rgb>();
        var bandPixels = BandUnits * PixelsPerUnit;
        for (var top = 0; top + bandPixels <= sky.Height; top += bandPixels)
        {
            var samples = new List<Rgb>();
            for (var y = top; y < top + bandPixels; y += 2)
                for (var x = 0; x < sky.Width; x += 3)
                {
                    var colour = sky.At(x, y).Color;
                    var wallY = y - (sky.Height - wall.Height);
                    if (wallY >= 0)
                    {
                        var glow = wall.At(Math.Min(x, wall.Width - 1), wallY);
                        colour = Over(glow.Color, glow.Alpha, colour);
                    }
                    samples.Add(colour);
                }
            bands.Add(new Rgb(Median(samples, c => c.R), Median(samples, c => c.G), Median(samples, c => c.B)));
        }
        return bands;
    }

    private static double Median(List<Rgb> samples, Func<Rgb, double> channel)
    {
        var values = samples.Select(channel).Order().ToList();
        return values[values.Count / 2];
    }

    /// <summary>A tile pixel drawn at <paramref name="alpha"/> over the background, blended as the renderer blends (in sRGB).</summary>
    private static Rgb Over(Pixel p, double alpha, Rgb under) => Over(p.Color, p.Alpha * alpha, under);

    private static Rgb Over(Rgb colour, double a, Rgb under) =>
        new(colour.R * a + under.R * (1 - a), colour.G * a + under.G * (1 - a), colour.B * a + under.B * (1 - a));

    public static double Ratio(Rgb a, Rgb b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Rgb c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(double channel)
    {
        var s = channel / 255.0;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }
}

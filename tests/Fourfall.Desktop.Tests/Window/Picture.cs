/*
 * Loads a screenshot into memory so that tests can read single pixels, judge them black or gold
 * and count colours. The constructor fails the test if the file is missing or unreadable, and the
 * instance owns native image memory until Dispose.
 */
using Raylib_cs;

namespace Fourfall.Desktop.Tests.Window;

/// <summary>A PNG read back into pixels (raylib's image loader needs no window).</summary>
public sealed class Picture : IDisposable
{
    private Image image;

    public Picture(string path)
    {
        Assert.True(File.Exists(path), $"no picture at {path}");
        image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0, $"{path} is not a readable image");
    }

    public int Width => image.Width;

    public int Height => image.Height;

    public Color this[int x, int y] => Raylib.GetImageColor(image, x, y);

    public static bool IsBlack(Color c) => c.R < 8 && c.G < 8 && c.B < 8;

    /// <summary>Near the game's gold (#FFC94A) as drawn, tinted or blended a little.</summary>
    public static bool IsGold(Color c) => c.R > 190 && c.G > 140 && c.G < 230 && c.B < 150;

    public int DistinctColours(int x0, int y0, int x1, int y1, int step = 3)
    {
        var seen = new HashSet<int>();
        for (var y = y0; y < y1; y += step)
            for (var x = x0; x < x1; x += step)
            {
                var c = this[x, y];
                // Alpha is left out, so pixels that differ only in opacity count as one colour.
                seen.Add(c.R << 16 | c.G << 8 | c.B);
            }
        return seen.Count;
    }

    public void Dispose()
    {
        if (image.Width > 0)
            Raylib.UnloadImage(image);
        // Sets the width back to 0, so a second Dispose does not free the image again.
        image = default;
    }
}

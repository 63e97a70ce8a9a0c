/*
 * Checks text widths measured from the game's real font files, found by climbing from the test
 * binaries to a content folder, and that a file which can't be read as a font loads as null
 * instead of throwing.
 */
namespace Fourfall.Engine.Tests.Rendering;

using Fourfall.Engine.Rendering;

public class FontMetricsTests
{
    private static string ContentFile(string relative)
    {
        // The nearest ancestor holding the file wins; the parent of the drive's root is null,
        // which ends the loop and leads to the throw.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", relative);
            if (File.Exists(candidate))
                return candidate;
        }
        throw new FileNotFoundException(relative);
    }

    [Theory]
    [InlineData("black")]
    [InlineData("bold")]
    public void The_game_fonts_measure_wide_letters_wider_and_scale_with_size(string font)
    {
        var metrics = FontMetrics.Load(ContentFile(TextLabel.FontAsset(font)));
        Assert.NotNull(metrics);
        Assert.Equal(0, metrics!.Measure("", 40));
        // Lato's W is about 0.8 of the size, its i about 0.2.
        Assert.InRange(metrics.Measure("W", 100), 60, 100);
        Assert.InRange(metrics.Measure("i", 100), 10, 30);
        Assert.Equal(2 * metrics.Measure("Für Elise", 30), metrics.Measure("Für Elise", 60), 3);
    }

    [Fact]
    public void A_missing_or_damaged_font_reads_as_none()
    {
        var damaged = Path.GetTempFileName();
        File.WriteAllBytes(damaged, new byte[] { 0, 1, 0, 0, 0, 9, 1, 2 });
        try
        {
            Assert.Null(FontMetrics.Load(damaged));
            Assert.Null(FontMetrics.Load(damaged + ".none"));
        }
        finally
        {
            // GetTempFileName creates the file on disk, so it is deleted even when an assertion
            // fails.
            File.Delete(damaged);
        }
    }
}

using Fourfall.Desktop.Rendering;

namespace Fourfall.Desktop.Tests.Rendering;

public class FontCacheTests
{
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
        if (wanted is >= FontCache.MinPixels and <= FontCache.MaxPixels)
            Assert.InRange(loaded / wanted, 1f, 1.1892f + 0.03f);
    }
}

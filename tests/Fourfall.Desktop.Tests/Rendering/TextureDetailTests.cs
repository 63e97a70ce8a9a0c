using Fourfall.Desktop.Rendering;

namespace Fourfall.Desktop.Tests.Rendering;

public class TextureDetailTests
{
    // The art is made at 1440 x 2560 for the whole play area. Windows that draw it at half size or a little more
    // never sample its full-size level; a tall window, or a wide one whose bars stretch the background across
    // it, does.
    [Theory]
    [InlineData(720, 1280, false)]
    [InlineData(405, 720, false)]
    [InlineData(900, 1600, false)]
    [InlineData(1080, 1920, true)]
    [InlineData(1600, 900, true)]
    [InlineData(2160, 3840, true)]
    public void Full_size_levels_are_kept_only_for_windows_that_sample_them(int width, int height, bool full) =>
        Assert.Equal(full, TextureCache.NeedsFullDetail(width, height));
}

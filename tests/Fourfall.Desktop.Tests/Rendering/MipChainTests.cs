using Fourfall.Desktop.Rendering;
using Raylib_cs;

namespace Fourfall.Desktop.Tests.Rendering;

public class MipChainTests
{
    // A 3 x 2 premultiplied image: level 1 is 1 x 1 (the odd column is clamped, not wrapped), and the chain
    // ends there; each level is the rounded average of the 2 x 2 pixels above it.
    [Fact]
    public unsafe void Each_level_averages_the_one_above_and_the_chain_ends_at_one_pixel()
    {
        byte[] pixels =
        {
            0, 0, 0, 0,       100, 50, 0, 100,   200, 200, 200, 255,
            40, 80, 120, 160, 4, 8, 12, 16,      255, 255, 255, 255,
        };
        var data = (byte*)Raylib.MemAlloc((uint)pixels.Length);
        pixels.CopyTo(new Span<byte>(data, pixels.Length));
        var image = new Image { Data = data, Width = 3, Height = 2, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

        MipChain.Build(ref image);

        Assert.Equal(2, image.Mipmaps);
        var chain = new ReadOnlySpan<byte>(image.Data, (3 * 2 + 1) * 4);
        Assert.Equal(pixels, chain[..24].ToArray());
        // (0 + 100 + 40 + 4 + 2) / 4 = 36, (0 + 50 + 80 + 8 + 2) / 4 = 35, ...
        Assert.Equal(new byte[] { 36, 35, 33, 69 }, chain[24..].ToArray());
        Raylib.UnloadImage(image);
    }
}

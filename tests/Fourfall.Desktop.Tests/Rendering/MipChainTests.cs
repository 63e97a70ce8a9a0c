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

    // A 5 x 3 image: its chain is 5 x 3, 2 x 1, 1 x 1; without the base it is the 2 x 1 and 1 x 1 levels,
    // byte for byte, and the image reports the half size.
    [Fact]
    public unsafe void Dropping_the_base_keeps_the_smaller_levels_as_they_were()
    {
        var pixels = new byte[5 * 3 * 4];
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = (byte)(i * 37 % 251);
        var data = (byte*)Raylib.MemAlloc((uint)pixels.Length);
        pixels.CopyTo(new Span<byte>(data, pixels.Length));
        var image = new Image { Data = data, Width = 5, Height = 3, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        MipChain.Build(ref image);
        var below = new ReadOnlySpan<byte>((byte*)image.Data + pixels.Length, (2 * 1 + 1) * 4).ToArray();

        MipChain.DropBase(ref image);

        Assert.Equal((2, 1, 2), (image.Width, image.Height, image.Mipmaps));
        Assert.Equal(below, new ReadOnlySpan<byte>(image.Data, below.Length).ToArray());
        Raylib.UnloadImage(image);
    }
}

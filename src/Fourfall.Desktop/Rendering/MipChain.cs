using Raylib_cs;

namespace Fourfall.Desktop.Rendering;

/// <summary>
/// Adds the mip levels to a decoded RGBA image, each the 2 x 2 average of the one above, as a GPU's mipmap
/// generation does, so the work happens on the thread that decoded it. The image's alpha is premultiplied
/// already, which is what makes a plain average right at soft edges.
/// </summary>
public static class MipChain
{
    public static unsafe void Build(ref Image image)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Mipmaps > 1 || image.Width < 2 && image.Height < 2)
            return;
        int levels = 1, total = 0;
        for (int w = image.Width, h = image.Height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * 4;
            if (w == 1 && h == 1)
                break;
            levels++;
        }
        // raylib frees image data with its own allocator, so the chain is allocated with it too.
        var data = (byte*)Raylib.MemAlloc((uint)total);
        Buffer.MemoryCopy(image.Data, data, total, image.Width * image.Height * 4);
        var source = data;
        int sw = image.Width, sh = image.Height;
        for (var level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            var target = source + sw * sh * 4;
            for (var y = 0; y < dh; y++)
            {
                var y0 = Math.Min(2 * y, sh - 1);
                var y1 = Math.Min(2 * y + 1, sh - 1);
                for (var x = 0; x < dw; x++)
                {
                    var x0 = Math.Min(2 * x, sw - 1);
                    var x1 = Math.Min(2 * x + 1, sw - 1);
                    byte* a = source + (y0 * sw + x0) * 4, b = source + (y0 * sw + x1) * 4;
                    byte* c = source + (y1 * sw + x0) * 4, d = source + (y1 * sw + x1) * 4;
                    var o = target + (y * dw + x) * 4;
                    for (var k = 0; k < 4; k++)
                        o[k] = (byte)((a[k] + b[k] + c[k] + d[k] + 2) >> 2);
                }
            }
            source = target;
            sw = dw;
            sh = dh;
        }
        Raylib.MemFree(image.Data);
        image.Data = data;
        image.Mipmaps = levels;
    }

    /// <summary>
    /// Removes the full-size level of a mipmapped image, leaving the chain from the half-size level down; an
    /// image of one level is left as it is.
    /// </summary>
    public static unsafe void DropBase(ref Image image)
    {
        if (image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Mipmaps < 2)
            return;
        var baseBytes = image.Width * image.Height * 4;
        int total = 0;
        for (int level = 1, w = image.Width, h = image.Height; level < image.Mipmaps; level++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h * 4;
        }
        var data = (byte*)Raylib.MemAlloc((uint)total);
        Buffer.MemoryCopy((byte*)image.Data + baseBytes, data, total, total);
        Raylib.MemFree(image.Data);
        image.Data = data;
        image.Width = Math.Max(1, image.Width / 2);
        image.Height = Math.Max(1, image.Height / 2);
        image.Mipmaps--;
    }
}

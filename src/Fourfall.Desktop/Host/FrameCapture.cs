using Fourfall.Engine.Services;
using Raylib_cs;

namespace Fourfall.Desktop.Host;

/// <summary>Writes the frame just drawn (before it is shown) as a PNG, at the framebuffer's own size.</summary>
public static class FrameCapture
{
    public static unsafe bool Write(string path, int renderWidth, int renderHeight, DebugLog log)
    {
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(directory))
                Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Screenshot: cannot create the folder of {path}: {e.Message}");
            return false;
        }
        // What is still in raylib's batch is not in the framebuffer yet.
        Rlgl.DrawRenderBatchActive();
        var pixels = Rlgl.ReadScreenPixels(renderWidth, renderHeight);
        var image = new Image
        {
            Data = pixels,
            Width = renderWidth,
            Height = renderHeight,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        // Blending leaves the framebuffer's alpha below 1 in places; the picture is opaque.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        var written = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (written)
            log.Info($"Screenshot: {path} ({renderWidth} x {renderHeight})");
        else
            log.Error($"Screenshot: could not write {path}");
        return written;
    }
}

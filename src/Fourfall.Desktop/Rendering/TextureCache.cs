using System.Numerics;
using Fourfall.Engine.Services;
using Raylib_cs;

namespace Fourfall.Desktop.Rendering;

/// <summary>
/// Sprite images as GPU textures, loaded once by atlas and name and kept. Each has mipmaps, sampled
/// bilinearly from the nearest level: the art is made at twice the play area's size, so a small window
/// draws it at a quarter or less, where the plain image would sparkle; one bilinear tap of one level costs
/// a software renderer little, unlike blending two levels (trilinear) or sixteen taps (anisotropic).
/// Alpha is premultiplied, so soft edges do not darken when filtered. A missing image gives a magenta and
/// black checker, logged once. Images can be asked for ahead (<see cref="Request"/>): they are read and
/// decoded on worker threads, and <see cref="UploadFinished"/> hands a few finished ones to the GPU per
/// frame, so a screen's pictures arrive while a loading screen turns, not in the frame that first shows them.
/// While the window is small enough that no picture is drawn above about 60 % of its size, the full-size level
/// is never sampled (the nearest level is): it is left out of the GPU copy, which keeps a quarter of the memory
/// for the same pixels on screen. Sizes the game sees stay the image's own. A window grown past that reloads
/// every texture with its full level.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly Dictionary<(string Atlas, string Image), Texture2D?> textures = new();
    private readonly string contentRoot;
    private readonly DebugLog log;
    private readonly Dictionary<(string Atlas, string Image), Task<Decoded?>> decoding = new();
    private readonly List<(string Atlas, string Image)> finished = new();
    private Texture2D? placeholder;
    private bool fullDetail;

    /// <summary>A decoded image, perhaps without its full-size level, and the size of the image file.</summary>
    private readonly record struct Decoded(Image Image, int Width, int Height);

    /// <summary>
    /// The largest window, in render pixels, that draws no picture above this share of its image's size: the
    /// play area's art is made at two image pixels a scene unit and shown at most about 1.13 times its size by an
    /// animation, and the bars cover the window with a background. Below 1 / sqrt(2) the nearest mip level is
    /// never the full one.
    /// </summary>
    public const float HalfDetailDrawnShare = 0.625f;

    /// <summary>Whether textures keep their full-size level: always, once a window has needed it.</summary>
    public bool FullDetail => fullDetail;

    /// <summary>
    /// Tells the cache the window's size in render pixels; call before drawing. A window that shows some picture
    /// at more than <see cref="HalfDetailDrawnShare"/> of its size makes every texture reload with its full level.
    /// </summary>
    public void FitWindow(float renderWidth, float renderHeight)
    {
        if (fullDetail || !NeedsFullDetail(renderWidth, renderHeight))
            return;
        fullDetail = true;
        foreach (var task in decoding.Values)
            DiscardWhenDone(task);
        decoding.Clear();
        foreach (var texture in textures.Values)
            if (texture is { } t)
                Raylib.UnloadTexture(t);
        textures.Clear();
    }

    /// <summary>
    /// True when the window shows a full-screen picture (art of the play area's size at two pixels a unit, or a
    /// background covering the window behind the bars) above <see cref="HalfDetailDrawnShare"/> of its size.
    /// </summary>
    public static bool NeedsFullDetail(float renderWidth, float renderHeight)
    {
        var artWidth = Fourfall.Engine.Rendering.Camera.ScreenWidth * Fourfall.Engine.Assets.AssetLoader.PixelsPerUnit;
        var artHeight = Fourfall.Engine.Rendering.Camera.ScreenHeight * Fourfall.Engine.Assets.AssetLoader.PixelsPerUnit;
        return renderWidth > artWidth * HalfDetailDrawnShare || renderHeight > artHeight * HalfDetailDrawnShare;
    }

    public TextureCache(string contentRoot, DebugLog log)
    {
        this.contentRoot = contentRoot;
        this.log = log;
    }

    /// <summary>The texture and its size in pixels; <paramref name="missing"/> tells the placeholder was given.</summary>
    public Texture2D Get(string atlas, string image, out bool missing)
    {
        if (!textures.TryGetValue((atlas, image), out var texture))
        {
            // Asked for ahead and decoded: take it. Still queued behind others: decode it here rather than wait,
            // and let the worker's copy go when it comes.
            Decoded? decoded;
            if (decoding.Remove((atlas, image), out var pending) && pending.IsCompleted)
            {
                decoded = pending.GetAwaiter().GetResult();
            }
            else
            {
                if (pending is not null)
                    DiscardWhenDone(pending);
                decoded = Decode(FileOf(atlas, image), log, fullDetail);
                DecodedOnDemand++;
            }
            texture = Add(atlas, image, decoded);
        }
        missing = texture is null;
        return texture ?? Placeholder();
    }

    /// <summary>
    /// The texture when it is ready; false while its decode, asked for ahead, is still under way or waits for
    /// its upload: the sprite then sits out a frame or two instead of stopping the frame for a decode.
    /// </summary>
    public bool TryGetReady(string atlas, string image, out Texture2D texture, out bool missing)
    {
        if (decoding.ContainsKey((atlas, image)))
        {
            texture = default;
            missing = false;
            return false;
        }
        texture = Get(atlas, image, out missing);
        return true;
    }

    /// <summary>Starts reading and decoding an image on a worker thread, unless it is loaded or on its way.</summary>
    public void Request(string atlas, string image)
    {
        if (textures.ContainsKey((atlas, image)) || decoding.ContainsKey((atlas, image)))
            return;
        decoding[(atlas, image)] = StartDecode(FileOf(atlas, image), log, fullDetail);
    }

    // Apart from Request: the lambda's captures would otherwise be allocated on every call, even a cached one.
    private static Task<Decoded?> StartDecode(string file, DebugLog log, bool fullDetail) => Task.Run(() => Decode(file, log, fullDetail));

    private static void DiscardWhenDone(Task<Decoded?> task) =>
        task.ContinueWith(static t => { if (t.Result is { } late) Raylib.UnloadImage(late.Image); }, TaskScheduler.Default);

    /// <summary>Images decoded on the calling thread because they were not asked for ahead (or not yet decoded) when drawn.</summary>
    public int DecodedOnDemand { get; private set; }

    /// <summary>Images asked for and not yet on the GPU.</summary>
    public int Pending => decoding.Count;

    /// <summary>
    /// Uploads images whose decode has finished, about <paramref name="pixelBudget"/> pixels' worth (at least
    /// one image): a full-screen background costs a software renderer some 20 ms, an icon next to nothing.
    /// Returns how many were uploaded.
    /// </summary>
    public int UploadFinished(long pixelBudget)
    {
        if (decoding.Count == 0)
            return 0;
        finished.Clear();
        long pixels = 0;
        foreach (var (key, task) in decoding)
        {
            if (!task.IsCompleted)
                continue;
            var size = task.Result is { } decoded ? (long)decoded.Image.Width * decoded.Image.Height : 0;
            if (finished.Count > 0 && pixels + size > pixelBudget)
                continue;
            finished.Add(key);
            pixels += size;
        }
        foreach (var key in finished)
        {
            decoding.Remove(key, out var task);
            Add(key.Atlas, key.Image, task!.GetAwaiter().GetResult());
        }
        return finished.Count;
    }

    // Sprite names come from map files: the file stays under content/Sprites whatever they say.
    private string FileOf(string atlas, string image) => Fourfall.Engine.Assets.AssetLoader.SpriteFile(contentRoot, atlas, image);

    private Texture2D? Add(string atlas, string image, Decoded? decoded)
    {
        var texture = decoded is { } d ? Upload(d) : null;
        if (texture is null)
            log.Error($"Sprite missing: {atlas}/{image} (drawn as a checker)");
        textures[(atlas, image)] = texture;
        return texture;
    }

    /// <summary>
    /// Reads, decodes, premultiplies and mipmaps an image, without its full-size level unless
    /// <paramref name="fullDetail"/>: CPU work only, safe off the main thread.
    /// </summary>
    private static Decoded? Decode(string file, DebugLog log, bool fullDetail)
    {
        if (LoadCheckedPng(file, log) is not { } image)
            return null;
        Raylib.ImageAlphaPremultiply(ref image);
        if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        int width = image.Width, height = image.Height;
        // The mip chain is made here rather than by the GPU: a software renderer would make it in the frame.
        MipChain.Build(ref image);
        if (!fullDetail)
            MipChain.DropBase(ref image);
        return new Decoded(image, width, height);
    }

    /// <summary>
    /// Hands a decoded image to the GPU (main thread: the GL context lives there) and frees it. The texture
    /// reports the image file's size whatever levels it holds: raylib draws with texture coordinates over that
    /// size, which fall on the same places of a smaller level.
    /// </summary>
    private static Texture2D? Upload(Decoded decoded)
    {
        var texture = Raylib.LoadTextureFromImage(decoded.Image);
        Raylib.UnloadImage(decoded.Image);
        if (texture.Id == 0)
            return null;
        texture.Width = decoded.Width;
        texture.Height = decoded.Height;
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>
    /// A PNG decoded by raylib once <see cref="PngCheck"/> has passed its bytes; null when it is missing, and
    /// null with a log line naming the fault when it is damaged (the native decoder never sees it).
    /// </summary>
    public static Image? LoadCheckedPng(string file, DebugLog log)
    {
        byte[] data;
        try
        {
            if (!File.Exists(file))
                return null;
            data = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Image unreadable: {file} ({e.Message})");
            return null;
        }
        if (PngCheck.Problem(data) is { } problem)
        {
            log.Error($"Image damaged: {file}: {problem}");
            return null;
        }
        var image = Raylib.LoadImageFromMemory(".png", data);
        unsafe
        {
            if (image.Data == null)
                return null;
        }
        return image;
    }

    private Texture2D Placeholder()
    {
        if (placeholder is null)
        {
            var image = Raylib.GenImageChecked(64, 64, 16, 16, new Color(255, 0, 255, 255), new Color(0, 0, 0, 255));
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Point);
            placeholder = texture;
        }
        return placeholder.Value;
    }

    /// <summary>Loads an image now, so its first draw does not have to (during a loading wait).</summary>
    public void Preload(string atlas, string image) => Get(atlas, image, out _);

    public int Count => textures.Count;

    public static Vector2 SizeOf(Texture2D texture) => new(texture.Width, texture.Height);

    public void Dispose()
    {
        foreach (var task in decoding.Values)
            if (task.GetAwaiter().GetResult() is { } decoded)
                Raylib.UnloadImage(decoded.Image);
        decoding.Clear();
        foreach (var texture in textures.Values)
            if (texture is { } t)
                Raylib.UnloadTexture(t);
        textures.Clear();
        if (placeholder is { } p)
            Raylib.UnloadTexture(p);
        placeholder = null;
    }
}

using System.Numerics;
using Fourfall.Engine.Services;
using Raylib_cs;

namespace Fourfall.Desktop.Rendering;

/// <summary>
/// Sprite images as GPU textures, loaded once by "ATLAS/NAME" and kept. Each has mipmaps and trilinear
/// filtering, so a sprite drawn smaller than its image stays smooth, and premultiplied alpha, so its soft
/// edges do not darken when filtered. A missing image gives a magenta and black checker, logged once.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D?> textures = new();
    private readonly string contentRoot;
    private readonly DebugLog log;
    private Texture2D? placeholder;

    public TextureCache(string contentRoot, DebugLog log)
    {
        this.contentRoot = contentRoot;
        this.log = log;
    }

    /// <summary>The texture and its size in pixels; <paramref name="missing"/> tells the placeholder was given.</summary>
    public Texture2D Get(string atlas, string image, out bool missing)
    {
        var key = atlas + "/" + image;
        if (!textures.TryGetValue(key, out var texture))
        {
            // Sprite names come from map files: the file stays under content/Sprites whatever they say.
            texture = Load(Fourfall.Engine.Assets.AssetLoader.SpriteFile(contentRoot, atlas, image));
            if (texture is null)
                log.Error($"Sprite missing: {key} (drawn as a checker)");
            textures[key] = texture;
        }
        missing = texture is null;
        return texture ?? Placeholder();
    }

    private Texture2D? Load(string file)
    {
        if (LoadCheckedPng(file, log) is not { } image)
            return null;
        Raylib.ImageAlphaPremultiply(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0)
            return null;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        // A nine-slice edge squeezed along one axis only would otherwise take a blurred mip level and bleed
        // into its neighbours; anisotropic sampling keeps the level the other axis needs.
        Raylib.SetTextureFilter(texture, TextureFilter.Anisotropic16X);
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

    public static Vector2 SizeOf(Texture2D texture) => new(texture.Width, texture.Height);

    public void Dispose()
    {
        foreach (var texture in textures.Values)
            if (texture is { } t)
                Raylib.UnloadTexture(t);
        textures.Clear();
        if (placeholder is { } p)
            Raylib.UnloadTexture(p);
        placeholder = null;
    }
}

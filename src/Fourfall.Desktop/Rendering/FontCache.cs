using Fourfall.Engine.Services;
using Raylib_cs;

namespace Fourfall.Desktop.Rendering;

/// <summary>
/// The game's TTF fonts ("black": Lato Black, "bold": Lato Bold), rasterised at the pixel size a label is
/// drawn at. Sizes are rounded up a ladder of steps of about 19 % (2^(1/4)), so a label is never drawn more
/// than that above or below the size its glyphs were made for, and a window resize loads a few sizes, not one
/// per pixel. A font is checked before raylib's native rasteriser sees it: a damaged one gives the built-in
/// font and one log line.
/// </summary>
public sealed class FontCache : IDisposable
{
    public const int MinPixels = 12;
    public const int MaxPixels = 400;

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Dictionary<(string, int), Font> fonts = new();
    private readonly HashSet<string> reported = new();
    private readonly Dictionary<string, byte[]?> files = new();
    private readonly string contentRoot;
    private readonly DebugLog log;

    public FontCache(string contentRoot, DebugLog log)
    {
        this.contentRoot = contentRoot;
        this.log = log;
    }

    /// <summary>The rasterised size for a wanted pixel size: the next step of the ladder up.</summary>
    public static int LoadedPixels(float wantedPixels)
    {
        var wanted = Math.Clamp(wantedPixels, MinPixels, MaxPixels);
        var step = MathF.Ceiling(MathF.Log2(wanted) * 4 - 1e-4f);
        return Math.Min(MaxPixels, (int)MathF.Ceiling(MathF.Pow(2, step / 4)));
    }

    public Font Get(string name, float wantedPixels)
    {
        var pixels = LoadedPixels(wantedPixels);
        var key = (name, pixels);
        if (fonts.TryGetValue(key, out var font))
            return font;
        var file = Path.Join(contentRoot, Fourfall.Engine.Rendering.TextLabel.FontAsset(name));
        var data = Checked(file);
        if (data is not null)
        {
            font = Raylib.LoadFontFromMemory(".ttf", data, pixels, Codepoints, Codepoints.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        if (data is null || font.Texture.Id == 0)
        {
            if (data is not null && reported.Add(file))
                log.Error($"Font unreadable: {file} (labels use the built-in font)");
            font = Raylib.GetFontDefault();
        }
        fonts[key] = font;
        return font;
    }

    /// <summary>The bytes of a font file that passed <see cref="FontCheck"/>, read once; null (logged once) otherwise.</summary>
    private byte[]? Checked(string file)
    {
        if (files.TryGetValue(file, out var data))
            return data;
        string? problem;
        try
        {
            data = File.ReadAllBytes(file);
            problem = FontCheck.Problem(data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = File.Exists(file) ? e.Message : null;
        }
        if (data is null || problem is not null)
        {
            log.Error(problem is null
                ? $"Font missing: {file} (labels use the built-in font)"
                : $"Font damaged: {file}: {problem} (labels use the built-in font)");
            reported.Add(file);
            data = null;
        }
        files[file] = data;
        return data;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
            list.Add(c);
        for (var c = 160; c < 256; c++)
            list.Add(c);
        // Typographic marks the game's texts use.
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x00D7 });
        return list.Distinct().ToArray();
    }

    public void Dispose()
    {
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var font in fonts.Values)
            if (font.Texture.Id != builtIn)
                Raylib.UnloadFont(font);
        fonts.Clear();
    }
}

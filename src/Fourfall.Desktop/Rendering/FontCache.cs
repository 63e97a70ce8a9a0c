using Fourfall.Engine.Services;
using Raylib_cs;

namespace Fourfall.Desktop.Rendering;

/// <summary>
/// The game's TTF fonts ("black": Lato Black, "bold": Lato Bold), rasterised at the pixel size a label is
/// drawn at. Sizes are rounded up a ladder of steps of about 19 % (2^(1/4)), so a label is never drawn more
/// than that above or below the size its glyphs were made for, and a window resize loads a few sizes, not one
/// per pixel. A font is checked before raylib's native rasteriser sees it: a damaged one gives the built-in
/// font and one log line. A size can be asked for ahead (<see cref="Request"/>): its glyphs are rasterised on a
/// worker, and the draw that first needs it only hands the atlas to the GPU, so a screen's first frame does not
/// stop for its fonts.
/// </summary>
public sealed class FontCache : IDisposable
{
    public const int MinPixels = 12;
    public const int MaxPixels = 400;

    private static readonly int[] Codepoints = BuildCodepoints();

    /// <summary>Pixels of space around each glyph in the atlas, as raylib's own TTF loading leaves.</summary>
    private const int GlyphPadding = 4;

    private readonly Dictionary<(string, int), Font> fonts = new();
    private readonly Dictionary<(string, int), Task<Rasterised?>> rasterising = new();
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

    /// <summary>The font for drawing at <paramref name="wantedPixels"/>; one asked for ahead is waited for if still rasterising.</summary>
    public Font Get(string name, float wantedPixels)
    {
        var pixels = LoadedPixels(wantedPixels);
        var key = (name, pixels);
        if (fonts.TryGetValue(key, out var font))
            return font;
        Rasterised? rasterised;
        if (rasterising.Remove(key, out var pending))
        {
            rasterised = pending.GetAwaiter().GetResult();
        }
        else
        {
            rasterised = Rasterise(FileOf(name), pixels);
            RasterisedOnDemand++;
        }
        font = rasterised is { } r ? Upload(r) : Raylib.GetFontDefault();
        fonts[key] = font;
        return font;
    }

    /// <summary>
    /// A font to draw with now. While the size asked for ahead is still rasterising, the nearest size of the same
    /// font already loaded stands in (drawn scaled, as every size is: a window being resized keeps its labels);
    /// false when there is none yet. A size never asked for is asked for now, and loaded here and then only when
    /// no size of the font is loaded yet.
    /// </summary>
    public bool TryGetReady(string name, float wantedPixels, out Font font)
    {
        var pixels = LoadedPixels(wantedPixels);
        if (fonts.TryGetValue((name, pixels), out font))
            return true;
        // A label growing or shrinking in a tween reaches sizes nobody asked for: rasterise those on a worker too
        // while a loaded size of the font stands in, so the frame never stops for it.
        if (!rasterising.ContainsKey((name, pixels)) && TryNearestLoaded(name, pixels, out _))
            Request(name, wantedPixels);
        if (rasterising.TryGetValue((name, pixels), out var pending) && !pending.IsCompleted)
            return TryNearestLoaded(name, pixels, out font);
        font = Get(name, wantedPixels);
        return true;
    }

    private bool TryNearestLoaded(string name, int pixels, out Font font)
    {
        font = default;
        var best = int.MaxValue;
        foreach (var ((loadedName, loadedPixels), loaded) in fonts)
        {
            if (loadedName == name && Math.Abs(loadedPixels - pixels) < best)
            {
                best = Math.Abs(loadedPixels - pixels);
                font = loaded;
            }
        }
        return best != int.MaxValue;
    }

    /// <summary>Starts rasterising a font size on a worker, unless it is loaded or on its way.</summary>
    public void Request(string name, float wantedPixels)
    {
        var key = (name, LoadedPixels(wantedPixels));
        if (fonts.ContainsKey(key) || rasterising.ContainsKey(key))
            return;
        var file = FileOf(name);
        rasterising[key] = Task.Run(() => Rasterise(file, key.Item2));
    }

    /// <summary>Sizes rasterised on the calling thread because nobody asked for them ahead.</summary>
    public int RasterisedOnDemand { get; private set; }

    /// <summary>Sizes asked for and not yet taken by a draw.</summary>
    public int Pending => rasterising.Count;

    /// <summary>Font sizes on the GPU, and the atlas pixels they hold (each size of each font is one atlas).</summary>
    public (int Sizes, long AtlasPixels, int Waiting, long WaitingPixels) Loaded()
    {
        long pixels = 0, waitingPixels = 0;
        var waiting = 0;
        foreach (var font in fonts.Values)
            pixels += (long)font.Texture.Width * font.Texture.Height;
        foreach (var task in rasterising.Values)
        {
            if (task.IsCompletedSuccessfully && task.Result is { } r)
            {
                waiting++;
                waitingPixels += (long)r.Atlas.Width * r.Atlas.Height;
            }
        }
        return (fonts.Count, pixels, waiting, waitingPixels);
    }

    /// <summary>Whether a size is ready to draw without rasterising (loaded, or rasterised ahead).</summary>
    public bool IsPrepared(string name, float wantedPixels)
    {
        var key = (name, LoadedPixels(wantedPixels));
        return fonts.ContainsKey(key) || rasterising.TryGetValue(key, out var task) && task.IsCompleted;
    }

    private string FileOf(string name) => Path.Join(contentRoot, Fourfall.Engine.Rendering.TextLabel.FontAsset(name));

    /// <summary>Glyphs and their atlas made by raylib's TTF rasteriser, not yet on the GPU.</summary>
    private readonly unsafe struct Rasterised(string file, int pixels, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        public readonly string File = file;
        public readonly int Pixels = pixels;
        public readonly GlyphInfo* Glyphs = glyphs;
        public readonly Rectangle* Recs = recs;
        public readonly Image Atlas = atlas;
    }

    /// <summary>
    /// Reads and checks the file (once) and rasterises its glyphs at <paramref name="pixels"/> into an atlas
    /// image: CPU work only, safe off the main thread. Null when the file is missing, damaged or unreadable (logged once).
    /// </summary>
    private unsafe Rasterised? Rasterise(string file, int pixels)
    {
        if (Checked(file) is not { } data)
            return null;
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* codepoints = Codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, pixels, codepoints, Codepoints.Length, FontType.Default);
        if (glyphs == null)
        {
            Unreadable(file);
            return null;
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, pixels, GlyphPadding, 0);
        // The glyphs' own bitmaps are in the atlas now; only drawing into images would use them.
        for (var i = 0; i < Codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new Rasterised(file, pixels, glyphs, recs, atlas);
    }

    /// <summary>Hands a rasterised atlas to the GPU (main thread) and frees the image; the built-in font if that fails.</summary>
    private unsafe Font Upload(Rasterised rasterised)
    {
        var texture = Raylib.LoadTextureFromImage(rasterised.Atlas);
        Raylib.UnloadImage(rasterised.Atlas);
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData(rasterised.Glyphs, Codepoints.Length);
            Raylib.MemFree(rasterised.Recs);
            Unreadable(rasterised.File);
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new Font
        {
            BaseSize = rasterised.Pixels,
            GlyphCount = Codepoints.Length,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = rasterised.Recs,
            Glyphs = rasterised.Glyphs,
        };
    }

    private void Unreadable(string file)
    {
        bool first;
        lock (reported)
            first = reported.Add(file);
        if (first)
            log.Error($"Font unreadable: {file} (labels use the built-in font)");
    }

    /// <summary>The bytes of a font file that passed <see cref="FontCheck"/>, read once; null (logged once) otherwise.</summary>
    private byte[]? Checked(string file)
    {
        // Workers rasterising several sizes of one file read it once between them.
        lock (files)
            return CheckedLocked(file);
    }

    private byte[]? CheckedLocked(string file)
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
            lock (reported)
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
        foreach (var task in rasterising.Values)
            if (task.GetAwaiter().GetResult() is { } left)
                Free(left);
        rasterising.Clear();
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var font in fonts.Values)
            if (font.Texture.Id != builtIn)
                Raylib.UnloadFont(font);
        fonts.Clear();
    }

    private static unsafe void Free(Rasterised rasterised)
    {
        Raylib.UnloadImage(rasterised.Atlas);
        Raylib.UnloadFontData(rasterised.Glyphs, Codepoints.Length);
        Raylib.MemFree(rasterised.Recs);
    }
}

using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Numerics;
using Fourfall.Engine.Audio;
using Fourfall.Engine.Services;

namespace Fourfall.Engine.Assets;

/// <summary>
/// Loads packaged assets by path relative to content/ ("Musics/3", "Maps/3", "levels"). A missing or
/// unreadable asset yields null and one log line; it never throws into game logic.
/// </summary>
public sealed class AssetLoader
{
    /// <summary>Image pixels per scene unit: sprites are drawn at half their pixel size.</summary>
    public const float PixelsPerUnit = 2f;

    private static readonly string[] TextExtensions = { "", ".json", ".txt" };
    private static readonly string[] SoundExtensions = { ".ogg", ".wav" };

    private readonly IAudioBackend audio;
    private readonly DebugLog log;
    private readonly HashSet<string> reported = new();
    private readonly ConcurrentDictionary<(string Atlas, string Image), Vector2?> imageSizes = new();
    private readonly Dictionary<string, AudioClip?> clips = new();

    public AssetLoader(string contentRoot, IAudioBackend audio, DebugLog log)
    {
        ContentRoot = contentRoot;
        this.audio = audio;
        this.log = log;
    }

    public string ContentRoot { get; }

    /// <summary>The player's own data folder, or null.</summary>
    public string? PlayerDataRoot { get; init; }

    private readonly List<(string Prefix, Func<string, string?> Find)> mounts = new();

    /// <summary>
    /// Serves asset paths under <paramref name="prefix"/> from somewhere else when <paramref name="find"/> knows
    /// the rest of the path (a file, or null to fall back to content/): the player's imported songs.
    /// </summary>
    public void Mount(string prefix, Func<string, string?> find) => mounts.Add((prefix, find));

    /// <summary>The file behind an asset path, trying the given extensions in order; null when none exists.</summary>
    public string? Resolve(string assetPath, IEnumerable<string> extensions)
    {
        if (!IsSafe(assetPath))
            return null;
        foreach (var (prefix, find) in mounts)
            if (assetPath.StartsWith(prefix, StringComparison.Ordinal) && find(assetPath[prefix.Length..]) is { } mounted)
                return File.Exists(mounted) ? mounted : null;
        foreach (var ext in extensions)
        {
            var file = System.IO.Path.Combine(ContentRoot, assetPath + ext);
            if (File.Exists(file))
                return file;
        }
        return null;
    }

    public string? LoadText(string assetPath)
    {
        var file = Resolve(assetPath, TextExtensions);
        if (file is null)
            return Missing(assetPath);
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Missing(assetPath, e.Message);
        }
    }

    /// <summary>
    /// A song or effect. Effects are loaded once and shared. Only the latest song is kept (the menu's song and
    /// a replay reuse it), and the one it replaces is unloaded before the next is opened, so a session that
    /// visits every song never holds two.
    /// </summary>
    public AudioClip? LoadClip(string assetPath) => LoadClip(assetPath, out _);

    /// <summary>As <see cref="LoadClip(string)"/>, telling a file that is not there from one that cannot be decoded.</summary>
    public AudioClip? LoadClip(string assetPath, out AssetState state)
    {
        state = AssetState.Loaded;
        var isSong = assetPath.StartsWith(SongFolder, StringComparison.Ordinal);
        if (isSong ? latestSong?.Name == assetPath : clips.ContainsKey(assetPath))
            return isSong ? latestSong : clips[assetPath];
        var file = Resolve(assetPath, SoundExtensions);
        if (isSong && file is not null && latestSong is { } replaced)
        {
            // The song replaced lets go of what it holds before the next one takes memory.
            audio.Unload(replaced);
            latestSong = null;
        }
        var clip = file is null ? null : isSong ? audio.LoadSong(file, assetPath) : audio.LoadClip(file, assetPath);
        if (clip is null)
        {
            state = file is null ? AssetState.Missing : AssetState.Damaged;
            if (file is null)
                Missing(assetPath);
            else if (reported.Add(assetPath))
                log.Error($"Asset damaged: {assetPath} cannot be decoded");
        }
        else if (isSong)
            latestSong = clip;
        else
            clips[assetPath] = clip;
        return clip;
    }

    private const string SongFolder = "Musics/";

    private AudioClip? latestSong;

    /// <summary>
    /// The file of a sprite image. Atlas and image names come from map files, so each is kept to one plain
    /// name inside content/Sprites ("../x" becomes ".._x"), and a name that tries to climb out reads as missing.
    /// </summary>
    public string ImagePath(string atlas, string image) => SpriteFile(ContentRoot, atlas, image);

    /// <summary>The file of a sprite image under <paramref name="contentRoot"/>/Sprites; the renderer loads images through it too.</summary>
    public static string SpriteFile(string contentRoot, string atlas, string image) =>
        System.IO.Path.Combine(contentRoot, "Sprites", PlainName(atlas), PlainName(image) + ".png");

    /// <summary>A name that stands for itself inside one folder: no separators, no "." or "..".</summary>
    public static bool IsPlainName(string name) => name == PlainName(name);

    private static string PlainName(string name)
    {
        var plain = name.AsSpan().IndexOfAny("/\\:\0") < 0
            ? name
            : string.Concat(name.Select(c => c is '/' or '\\' or ':' or '\0' ? '_' : c));
        return plain is "" or "." or ".." ? "_" + plain : plain;
    }

    /// <summary>An image's native size in scene units, read from its PNG header; null when it is missing.</summary>
    public Vector2? ImageSizeUnits(string atlas, string image) =>
        // Asked for every unsliced sprite every frame: keyed without building a string, with no closure.
        imageSizes.GetOrAdd((atlas, image), static (key, self) =>
            ReadPngSize(self.ImagePath(key.Atlas, key.Image)) is { } px ? px / PixelsPerUnit : null, this);

    private static Vector2? ReadPngSize(string file)
    {
        try
        {
            if (!File.Exists(file))
                return null;
            Span<byte> header = stackalloc byte[24];
            using var stream = File.OpenRead(file);
            if (stream.Read(header) < 24 || header[1] != 'P' || header[2] != 'N' || header[3] != 'G')
                return null;
            return new Vector2(BinaryPrimitives.ReadInt32BigEndian(header[16..]), BinaryPrimitives.ReadInt32BigEndian(header[20..]));
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>Asset paths are relative and stay inside content/.</summary>
    private static bool IsSafe(string assetPath) =>
        !string.IsNullOrWhiteSpace(assetPath) && !System.IO.Path.IsPathRooted(assetPath)
        && !assetPath.Split('/', '\\').Contains("..");

    private T? Missing<T>(string assetPath, string? reason = null) where T : class
    {
        if (reported.Add(assetPath))
            log.Error($"Asset missing: {assetPath}{(reason is null ? "" : " (" + reason + ")")}");
        return null;
    }

    private string? Missing(string assetPath, string? reason = null) => Missing<string>(assetPath, reason);
}

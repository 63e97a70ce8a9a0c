/*
 * Builds a small content tree in a temporary folder and checks how an AssetLoader finds text,
 * sounds and images in it. The constructor writes the files and points the loader at content/,
 * leaving decoys beside it that tests try to reach by relative and rooted paths. Tests judge the
 * loader by what it returns, by the lines it leaves in the shared log, and, for sounds, by the
 * calls its backend receives. Dispose removes the tree after each test.
 */
using System.Numerics;
using Fourfall.Engine.Assets;
using Fourfall.Engine.Audio;
using Fourfall.Engine.Services;
using Fourfall.Engine.Tests.Support;

namespace Fourfall.Engine.Tests.Assets;

/// <summary>
/// A folder holding content/ (levels.json, Maps/3.json, Notes/readme.txt, Sprites/Play/note.png) and, beside
/// it, files that must stay out of reach: secret.json and Sprites/outside.png one level up.
/// </summary>
public sealed class AssetLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the folder, the log and the
    /// loader start fresh and a count of log lines covers one case only.
    /// </summary>
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("fourfall-assets-");
    private readonly DebugLog log = new();
    private readonly AssetLoader assets;

    public AssetLoaderTests()
    {
        Write("content/levels.json", "{\"Level\": []}");
        Write("content/Maps/3.json", "{\"version\": 1}");
        Write("content/Notes/readme.txt", "hello");
        Write("secret.json", "{\"password\": 1}");
        WritePng("content/Sprites/Play/note.png", 360, 200);
        // The target of the escaping image names: from content/Sprites, "../.." followed by
        // "Sprites/outside" lands exactly here.
        WritePng("Sprites/outside.png", 64, 64);
        // A decoy directly in content/Sprites. If the loader merely dropped a ".." atlas from the
        // path, it would find this picture and return a size where the test expects null.
        WritePng("content/Sprites/outside.png", 8, 8);
        assets = new AssetLoader(Path.Combine(root.FullName, "content"), new SimulatedAudioBackend(), log);
    }

    public void Dispose() => root.Delete(recursive: true);

    [Theory]
    [InlineData("levels", "{\"Level\": []}")]
    [InlineData("Maps/3", "{\"version\": 1}")]
    [InlineData("Notes/readme", "hello")]
    public void Text_assets_load_by_path_relative_to_content(string assetPath, string expected)
    {
        Assert.Equal(expected, assets.LoadText(assetPath));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("Maps/4")]
    [InlineData("Musics/4")]
    public void A_missing_asset_is_null_with_one_log_line_however_often_it_is_asked_for(string assetPath)
    {
        // Six lookups through two methods share one path, so the single line expected below also
        // shows that a miss reported by LoadText is not reported again by LoadClip.
        for (var i = 0; i < 3; i++)
        {
            Assert.Null(assets.LoadText(assetPath));
            Assert.Null(assets.LoadClip(assetPath));
        }

        Assert.Equal($"error: Asset missing: {assetPath}", Assert.Single(log.Lines));
    }

    [Fact]
    public void Effects_are_shared_and_only_the_latest_song_is_kept()
    {
        foreach (var name in new[] { "Sounds/click", "Musics/1", "Musics/2" })
            Write("content/" + name + ".wav", "");
        var loads = 0;
        // The delegate supplies every clip's length and counts the loads, so the empty .wav files
        // only have to exist.
        var backend = new SimulatedAudioBackend(_ => { loads++; return 1.0; });
        var counting = new AssetLoader(Path.Combine(root.FullName, "content"), backend, log);

        var click = counting.LoadClip("Sounds/click");
        var song = counting.LoadClip("Musics/1");
        Assert.Same(click, counting.LoadClip("Sounds/click"));
        Assert.Same(song, counting.LoadClip("Musics/1"));
        // Four requests, two loads: the second request for each name returned the same object.
        Assert.Equal(2, loads);

        counting.LoadClip("Musics/2");
        // Musics/2 pushed Musics/1 out, so asking for it again makes a new clip. The effect beside
        // it survives both changes of song.
        Assert.NotSame(song, counting.LoadClip("Musics/1"));
        Assert.Same(click, counting.LoadClip("Sounds/click"));
        // The click once, Musics/1 twice and Musics/2 once.
        Assert.Equal(4, loads);
        // The backend is told each time a song is replaced, so it can let its samples go.
        Assert.Equal(new[] { "Unload(Musics/1)", "Unload(Musics/2)" }, backend.Calls);
    }

    /// <summary>A backend that writes down what it is asked, in order.</summary>
    private sealed class OrderBackend : IAudioBackend
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Effects and songs are recorded under different names, so the list shows which of the two
        /// methods the loader picked as well as the order.
        /// </summary>
        public AudioClip? LoadClip(string filePath, string name)
        {
            Calls.Add($"LoadClip({name})");
            return new AudioClip(name, 1);
        }

        public AudioClip? LoadSong(string filePath, string name)
        {
            Calls.Add($"LoadSong({name})");
            return new AudioClip(name, 1);
        }

        public void Unload(AudioClip clip) => Calls.Add($"Unload({clip.Name})");

        /// <summary>
        /// Loading needs no channel; a loader that asked for one would fail the test here.
        /// </summary>
        public IAudioChannel CreateChannel() => throw new NotSupportedException();

        public void Update(float frameSeconds)
        {
        }

        public void Dispose()
        {
        }
    }

    [Fact]
    public void A_song_is_loaded_as_a_song_and_the_one_it_replaces_is_let_go_first()
    {
        foreach (var name in new[] { "Sounds/click", "Musics/1", "Musics/2" })
            Write("content/" + name + ".wav", "");
        var backend = new OrderBackend();
        var loader = new AssetLoader(Path.Combine(root.FullName, "content"), backend, log);

        loader.LoadClip("Sounds/click");
        loader.LoadClip("Musics/1");
        loader.LoadClip("Musics/2");
        // A song not there leaves the current one in place.
        loader.LoadClip("Musics/9");
        // Musics/2 is still held after the failed request for Musics/9, so this adds no call to
        // the list.
        loader.LoadClip("Musics/2");

        // The unload of Musics/1 stands before the load of Musics/2, so two songs are not held at
        // once. Musics/9 has no entry because the backend is not asked for a file that is not
        // there.
        Assert.Equal(new[] { "LoadClip(Sounds/click)", "LoadSong(Musics/1)", "Unload(Musics/1)", "LoadSong(Musics/2)" }, backend.Calls);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Maps/../../secret")]
    [InlineData("..\\secret")]
    [InlineData("Maps/..\\..\\secret")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("ROOTED")]
    public void A_path_cannot_reach_outside_content(string assetPath)
    {
        // Attribute arguments must be constants and the temporary folder is known only at run
        // time, so a marker word is swapped for the absolute path here.
        if (assetPath == "ROOTED")
            assetPath = Path.Combine(root.FullName, "secret");

        Assert.Null(assets.LoadText(assetPath));
        Assert.Null(assets.Resolve(assetPath, new[] { ".json" }));
        // A refusal is logged, and the two calls above leave one line between them.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Images_are_measured_from_their_header_and_unknown_ones_are_null()
    {
        // The picture is 360 x 200 pixels and a unit is two pixels, giving 180 x 100.
        Assert.Equal(new Vector2(180, 100), assets.ImageSizeUnits("Play", "note"));
        Assert.Null(assets.ImageSizeUnits("Play", "gone"));
        Assert.Equal(Path.Combine(root.FullName, "content", "Sprites", "Play", "note.png"), assets.ImagePath("Play", "note"));
    }

    // A sprite name comes from a map file: whatever it says, the image stays under content/Sprites.
    [Theory]
    [InlineData("..", "outside")]
    [InlineData("../..", "Sprites/outside")]
    [InlineData("Play", "../../../Sprites/outside")]
    [InlineData("ROOTED", "outside")]
    public void Image_names_cannot_reach_outside_the_sprites_folder(string atlas, string image)
    {
        if (atlas == "ROOTED")
            atlas = Path.Combine(root.FullName, "Sprites");
        // The closing separator matters: without it a sibling folder whose name merely begins with
        // "Sprites" would pass the prefix check.
        var spritesFolder = Path.GetFullPath(Path.Combine(root.FullName, "content", "Sprites")) + Path.DirectorySeparatorChar;

        // GetFullPath resolves any ".." first, so the check compares where the path really leads,
        // not how it is spelled.
        Assert.StartsWith(spritesFolder, Path.GetFullPath(assets.ImagePath(atlas, image)));
        Assert.Null(assets.ImageSizeUnits(atlas, image));
    }

    private void Write(string relative, string text)
    {
        var path = Path.Combine(root.FullName, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Creates no folder itself, unlike Write, so it relies on PngHeader.Write to make the Sprites
    /// folders.
    /// </summary>
    private void WritePng(string relative, int width, int height) =>
        PngHeader.Write(Path.Combine(root.FullName, relative), width, height);
}

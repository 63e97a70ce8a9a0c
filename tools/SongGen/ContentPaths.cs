namespace SongGen;

/// <summary>Where the tool reads its inputs and writes the game's content.</summary>
/// <param name="outputContent">Where songs, sounds and maps are written and measured: the checkout's content
/// folder, or a scratch folder while arranging (--out).</param>
public sealed class ContentPaths(string repoRoot, string? outputContent = null)
{
    public string RepoRoot { get; } = repoRoot;
    public string Content => Path.Combine(RepoRoot, "content");
    public string Output => outputContent ?? Content;
    public string Catalogue => Path.Combine(Content, "levels.json");
    public string Musics => Path.Combine(Output, "Musics");
    public string Sounds => Path.Combine(Output, "Sounds");
    public string Maps => Path.Combine(Output, "Maps");
    public string Songs => Path.Combine(RepoRoot, "tools", "SongGen", "Songs");

    public const string SoundFontPath = "/usr/share/sounds/sf2/FluidR3_GM.sf2";

    /// <summary>The checkout that holds this tool: the first folder above the binary with Fourfall.sln.</summary>
    public static ContentPaths FindFromBinary()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Fourfall.sln")))
                return new ContentPaths(dir.FullName);
        }
        throw new InvalidOperationException("run the tool from inside the Fourfall checkout");
    }
}

namespace Fourfall.Desktop.Host;

/// <summary>
/// Finds the content folder: next to the binary (the build copies it there), else the nearest folder
/// holding content/levels.json walking up from the working directory (running from a source tree).
/// </summary>
public static class ContentLocator
{
    public const string Marker = "levels.json";

    public static string? Find() => Find(AppContext.BaseDirectory, Directory.GetCurrentDirectory());

    /// <summary>The checkout's content folder above the working directory (where authored maps belong), if any.</summary>
    public static string? FindSourceTree() => Find(binaryDirectory: "", Directory.GetCurrentDirectory());

    public static string? Find(string binaryDirectory, string workingDirectory)
    {
        var beside = Path.Join(binaryDirectory, "content");
        if (File.Exists(Path.Join(beside, Marker)))
            return beside;
        for (var dir = new DirectoryInfo(workingDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Join(dir.FullName, "content");
            if (File.Exists(Path.Join(candidate, Marker)))
                return candidate;
        }
        return null;
    }
}

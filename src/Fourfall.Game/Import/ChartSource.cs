namespace Fourfall.Game.Import;

/// <summary>
/// Where an import's files come from: a folder on disk or an archive. Names are relative to it with '/'
/// between folders, and no name can reach outside it.
/// </summary>
public interface IChartSource : IDisposable
{
    /// <summary>How the source is named in messages.</summary>
    string Name { get; }

    IEnumerable<string> Files { get; }

    /// <summary>A file's bytes, or null when it is not there (or would be outside the source).</summary>
    byte[]? Read(string name, long maxBytes);
}

/// <summary>The files of a folder (and its subfolders), or a single file in its folder.</summary>
public sealed class FolderSource : IChartSource
{
    private const int MaxFiles = 5_000;

    private readonly string root;
    private readonly string? only;

    public FolderSource(string folder, string? onlyFile = null)
    {
        root = Path.GetFullPath(folder);
        only = onlyFile;
        Name = onlyFile is null ? folder : Path.Combine(folder, onlyFile);
    }

    public string Name { get; }

    public IEnumerable<string> Files => only is not null
        ? new[] { only }
        : Directory.EnumerateFiles(root, "*", new EnumerationOptions { RecurseSubdirectories = true, MaxRecursionDepth = 8, IgnoreInaccessible = true })
            .Take(MaxFiles)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'));

    public byte[]? Read(string name, long maxBytes)
    {
        if (!SafeArchive.IsInside(name))
            return null;
        var full = Path.GetFullPath(Path.Combine(root, name.Replace('\\', '/')));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return null;
        var file = new FileInfo(full);
        if (!file.Exists)
        {
            // Chart files often name their audio with other capitals than the file has.
            var folder = file.Directory;
            file = folder is { Exists: true }
                ? folder.EnumerateFiles().FirstOrDefault(f => string.Equals(f.Name, file.Name, StringComparison.OrdinalIgnoreCase)) ?? file
                : file;
            if (!file.Exists)
                return null;
        }
        if (file.Length > maxBytes)
            throw new ChartFormatException(Path.Combine(Name, name), 0, $"larger than {maxBytes >> 20} MiB");
        return File.ReadAllBytes(file.FullName);
    }

    public void Dispose()
    {
    }
}

/// <summary>An .osz or .qp archive, read through <see cref="SafeArchive"/>.</summary>
public sealed class ArchiveSource : IChartSource
{
    private readonly SafeArchive archive;

    public ArchiveSource(string file, Stream stream)
    {
        Name = file;
        archive = SafeArchive.Open(stream, file);
    }

    public string Name { get; }

    public IEnumerable<string> Files => archive.Names.ToList();

    public byte[]? Read(string name, long maxBytes) => SafeArchive.IsInside(name) ? archive.Read(name, maxBytes) : null;

    public void Dispose() => archive.Dispose();
}

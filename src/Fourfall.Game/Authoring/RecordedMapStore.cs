using System.Globalization;
using System.Text;
using System.Text.Json;
using Fourfall.Engine.Scene;
using Fourfall.Game.Gameplay.Maps;

namespace Fourfall.Game.Authoring;

/// <summary>
/// How storing a recording went: the file written (or meant), whether it was written, and the first problem
/// (the first reason the game would refuse the map, or why it could not be written).
/// </summary>
public sealed record StoredMap(string Path, bool Written, string? Problem = null, string? BackupPath = null)
{
    /// <summary>Written where the game reads it, and playable.</summary>
    public bool Saved => Written && Problem is null;

    /// <summary>What the game will load but the author should look at (notes overlapping in a lane).</summary>
    public IReadOnlyList<string> Warnings { get; init; } = Array.Empty<string>();

    /// <summary>The other places the same map was written to.</summary>
    public IReadOnlyList<string> Copies { get; init; } = Array.Empty<string>();

    /// <summary>Why a copy could not be written; the map at <see cref="Path"/> is saved all the same.</summary>
    public string? CopyProblem { get; init; }
}

/// <summary>
/// Writes a finished recording as a map file in the loader's format. A map the loader would refuse never
/// replaces the playable one: it goes beside it with <see cref="RejectedSuffix"/>, so the take is not lost.
/// Every write goes through a temporary file and a rename, so a crash leaves the old file or the new one,
/// never half a map; the file it replaces is kept with <see cref="BackupSuffix"/>.
/// </summary>
public static class RecordedMapStore
{
    public const string BackupSuffix = ".bak";

    public const string RejectedSuffix = ".rejected";

    private const string TempSuffix = ".tmp";

    /// <summary>Where a level's map lives: content/Maps/ID.json.</summary>
    public static string DefaultPath(string contentRoot, int levelId) =>
        System.IO.Path.Combine(contentRoot, "Maps", levelId.ToString(CultureInfo.InvariantCulture) + ".json");

    /// <summary>
    /// Where a recording of a level goes: the checkout's content first (where maps are kept, and what every build
    /// copies beside the game, so a rebuild brings the same map back), then the content the game reads, beside
    /// it, so the next play of the level plays the new map at once. One place when they are the same folder or
    /// there is no checkout.
    /// </summary>
    public static IReadOnlyList<string> DefaultPaths(string gameContentRoot, string? checkoutContentRoot, int levelId)
    {
        var paths = new List<string>();
        foreach (var root in new[] { checkoutContentRoot, gameContentRoot })
        {
            if (root is null)
                continue;
            var path = DefaultPath(root, levelId);
            if (!paths.Any(p => SamePath(p, path)))
                paths.Add(path);
        }
        return paths;
    }

    /// <summary>
    /// Stores the map whose root is <paramref name="mapRoot"/> at <paramref name="path"/>, and the same text at each
    /// of <paramref name="copies"/>; never throws. Only a map the game would refuse is kept aside instead.
    /// </summary>
    public static StoredMap Store(GameObject mapRoot, string path, IReadOnlyList<string>? copies = null)
    {
        var target = path;
        try
        {
            var text = MapJson.Write(MapTemplate.FromTree(mapRoot));
            // Check the text itself, as the game will read it.
            MapJson.Read(text, System.IO.Path.GetFileName(path), out var errors, out var warnings);
            if (errors.Count > 0)
            {
                target = path + RejectedSuffix;
                WriteAtomically(target, text, keepBackup: false);
                return new StoredMap(target, Written: true, Problem: errors[0]) { Warnings = warnings };
            }
            var backup = WriteAtomically(target, text, keepBackup: true);
            var (written, copyProblem) = WriteCopies(text, copies ?? Array.Empty<string>());
            return new StoredMap(target, Written: true, BackupPath: backup) { Warnings = warnings, Copies = written, CopyProblem = copyProblem };
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            return new StoredMap(target, Written: false, Problem: $"could not write {target}: {e.Message}");
        }
    }

    private static (IReadOnlyList<string> Written, string? Problem) WriteCopies(string text, IReadOnlyList<string> copies)
    {
        var written = new List<string>();
        foreach (var copy in copies)
        {
            try
            {
                WriteAtomically(copy, text, keepBackup: true);
                written.Add(copy);
            }
            catch (Exception e) when (IsWriteFailure(e))
            {
                return (written, $"could not write the copy {copy}: {e.Message}");
            }
        }
        return (written, null);
    }

    private static bool IsWriteFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or JsonException;

    private static bool SamePath(string a, string b) =>
        string.Equals(System.IO.Path.GetFullPath(a), System.IO.Path.GetFullPath(b), StringComparison.Ordinal);

    /// <summary>Writes and flushes a temporary file, keeps the old file as a backup, then renames over it.</summary>
    private static string? WriteAtomically(string path, string text, bool keepBackup)
    {
        var directory = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
            Directory.CreateDirectory(directory);
        var temp = path + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(new UTF8Encoding(false).GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            string? backup = null;
            if (keepBackup && File.Exists(path))
            {
                backup = path + BackupSuffix;
                File.Copy(path, backup, overwrite: true);
            }
            File.Move(temp, path, overwrite: true);
            return backup;
        }
        finally
        {
            if (File.Exists(temp))
                File.Delete(temp);
        }
    }
}

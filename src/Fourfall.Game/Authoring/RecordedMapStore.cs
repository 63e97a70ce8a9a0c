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

    /// <summary>Stores the map whose root is <paramref name="mapRoot"/> at <paramref name="path"/>; never throws.</summary>
    public static StoredMap Store(GameObject mapRoot, string path)
    {
        var target = path;
        try
        {
            var text = MapJson.Write(MapTemplate.FromTree(mapRoot));
            // Check the text itself, as the game will read it.
            MapJson.Read(text, System.IO.Path.GetFileName(path), out var errors);
            if (errors.Count > 0)
            {
                target = path + RejectedSuffix;
                WriteAtomically(target, text, keepBackup: false);
                return new StoredMap(target, Written: true, Problem: errors[0]);
            }
            var backup = WriteAtomically(target, text, keepBackup: true);
            return new StoredMap(target, Written: true, BackupPath: backup);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or JsonException)
        {
            return new StoredMap(target, Written: false, Problem: $"could not write {target}: {e.Message}");
        }
    }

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

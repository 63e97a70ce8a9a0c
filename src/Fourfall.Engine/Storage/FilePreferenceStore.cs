using System.Text.Json;
using Fourfall.Engine.Services;

namespace Fourfall.Engine.Storage;

/// <summary>
/// The player's data as one small JSON file. Every write is durable at once: the new content goes to a
/// temporary file, is flushed to disk, and is renamed over the old file, so a write cut off at any point
/// leaves either the old or the new file. The last file that loaded cleanly is kept beside it as a backup;
/// a corrupt, truncated or empty file is recovered from that backup, else started fresh, with one log line.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly DebugLog log;

    public FilePreferenceStore(string filePath, DebugLog log)
    {
        FilePath = filePath;
        this.log = log;
        Load();
    }

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    private string TempPath => FilePath + ".tmp";

    public int GetInt(string key) => values.GetValueOrDefault(key);

    public void SetInt(string key, int value)
    {
        values[key] = value;
        Save();
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteAll()
    {
        values.Clear();
        Save();
    }

    public IReadOnlyCollection<string> Keys => values.Keys;

    private void Load()
    {
        if (TryRead(FilePath, out var loaded))
        {
            Replace(loaded);
            KeepBackup();
            return;
        }
        if (!File.Exists(FilePath))
        {
            if (TryRead(BackupPath, out var fromBackupOnly))
            {
                log.Info($"Preferences: {FilePath} is missing; restored from {BackupPath}");
                Replace(fromBackupOnly);
                Save();
            }
            return;
        }
        if (TryRead(BackupPath, out var backup))
        {
            log.Error($"Preferences: {FilePath} is unreadable; restored the last good copy {BackupPath}");
            Replace(backup);
        }
        else
        {
            log.Error($"Preferences: {FilePath} is unreadable and has no good copy; starting fresh");
        }
        Save();
    }

    private void Replace(Dictionary<string, int> loaded)
    {
        values.Clear();
        foreach (var (k, v) in loaded)
            values[k] = v;
    }

    private static bool TryRead(string path, out Dictionary<string, int> result)
    {
        result = new Dictionary<string, int>();
        try
        {
            if (!File.Exists(path))
                return false;
            var text = File.ReadAllText(path);
            var parsed = JsonSerializer.Deserialize<Dictionary<string, int>>(text);
            if (parsed is null)
                return false;
            result = parsed;
            return true;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void KeepBackup()
    {
        try
        {
            File.Copy(FilePath, BackupPath + ".tmp", overwrite: true);
            File.Move(BackupPath + ".tmp", BackupPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences: could not keep a backup of {FilePath}: {e.Message}");
        }
    }

    private void Save()
    {
        try
        {
            var directory = System.IO.Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(directory))
                Directory.CreateDirectory(directory);
            var sorted = new SortedDictionary<string, int>(values, StringComparer.Ordinal);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(sorted, new JsonSerializerOptions { WriteIndented = true });
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory; the next write tries again.
            log.Error($"Preferences: could not write {FilePath}: {e.Message}");
        }
    }
}

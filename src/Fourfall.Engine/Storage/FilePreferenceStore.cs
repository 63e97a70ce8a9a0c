using System.Globalization;
using System.Text.Json;
using Fourfall.Engine.Services;

namespace Fourfall.Engine.Storage;

/// <summary>
/// The player's data as one small JSON file. Every write is durable at once: the new content goes to a
/// temporary file, is flushed to disk, and is renamed over the old file, so a write cut off at any point
/// leaves either the old or the new file. A batch of changes (a purchase, a payment) is one such write.
/// The last file that loaded cleanly is kept beside it as a backup; a file that cannot be parsed is
/// recovered from that backup, else started fresh, and a bad value loses only its own key. Nothing the
/// player owned is thrown away: a reset keeps the old file aside, and a damaged file is kept for a look.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    /// <summary>
    /// Marks a file that holds only what a reset wrote, so the next launch does not make it the backup
    /// (the backup keeps the player's last real progress). Not a key: the store never shows it.
    /// </summary>
    private const string AfterResetMember = "#after-reset";

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly DebugLog log;

    private int batchDepth;
    private bool changedInBatch;
    private bool resetInBatch;

    /// <summary>The values in memory are not all on disk.</summary>
    private bool dirty;

    /// <summary>The file (or the write waiting to be made) holds only what a reset wrote.</summary>
    private bool writtenByReset;

    private string? keptUnchangedReason;
    private string? writeProblem;

    public FilePreferenceStore(string filePath, DebugLog log)
    {
        FilePath = filePath;
        this.log = log;
        Load();
    }

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    private string TempPath => FilePath + ".tmp";

    private string Folder => Path.GetDirectoryName(FilePath) ?? ".";

    public int GetInt(string key) => values.GetValueOrDefault(key);

    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && old == value && batchDepth == 0 && !dirty)
            return;
        Batch(() =>
        {
            if (values.TryGetValue(key, out var current) && current == value)
                return;
            values[key] = value;
            changedInBatch = true;
        });
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteAll() => Batch(() =>
    {
        resetInBatch = true;
        if (values.Count == 0)
            return;
        KeepAsideBeforeReset();
        values.Clear();
        changedInBatch = true;
    });

    public IReadOnlyCollection<string> Keys => values.Keys;

    public bool Batch(Action changes, bool undoIfUnsaved = false)
    {
        if (batchDepth > 0)
        {
            changes();
            return true;
        }
        var before = undoIfUnsaved ? (Values: new Dictionary<string, int>(values), Dirty: dirty, Reset: writtenByReset) : default;
        changedInBatch = false;
        resetInBatch = false;
        batchDepth++;
        try
        {
            changes();
        }
        finally
        {
            batchDepth--;
        }
        if (resetInBatch)
            writtenByReset = true;
        else if (changedInBatch)
            writtenByReset = false;
        dirty |= changedInBatch || resetInBatch;
        if (!dirty ? keptUnchangedReason is null : Save())
            return true;
        if (undoIfUnsaved)
        {
            Replace(before.Values);
            dirty = before.Dirty;
            writtenByReset = before.Reset;
        }
        return false;
    }

    public string? SaveProblem => keptUnchangedReason ?? writeProblem;

    /// <summary>Writes what is waiting (values cleaned at load, a write that failed). While a write has failed, a
    /// retry writes again even with nothing new, so the problem is known to be gone only once a write has worked.</summary>
    public bool RetrySave() => keptUnchangedReason is null && ((!dirty && writeProblem is null) || Save());

    public void KeepFileUnchanged(string reason) => keptUnchangedReason = reason;

    // Loading.

    private void Load()
    {
        LoadFile();
        if (writeProblem is null)
            ProbeWrite();
    }

    /// <summary>
    /// A launch that only reads would not notice a folder it cannot write to until the first purchase; so the
    /// write is tried at once on the temporary file (never on the player's file), and the player is told.
    /// </summary>
    private void ProbeWrite()
    {
        try
        {
            if (Directory.Exists(FilePath))
                throw new IOException(FilePath + " is a folder");
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Serialize(values, writtenByReset));
                stream.Flush(flushToDisk: true);
            }
            File.Delete(TempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            NoteWriteProblem(e);
        }
    }

    private void LoadFile()
    {
        var read = Read(FilePath);
        switch (read.Outcome)
        {
            case ReadOutcome.Whole:
                Replace(read.Values);
                writtenByReset = read.AfterReset;
                if (!read.AfterReset)
                    KeepBackup();
                return;
            case ReadOutcome.SomeKeysBad:
                // Every good key stays; the bad ones are named. The file as it was is kept for a look, and the
                // backup stays the last clean copy. The cleaned values are written with the next write or retry,
                // not here: the game may yet find the file is one it must leave alone.
                var aside = KeepAside(FilePath, "damaged");
                log.Error($"Preferences: {FilePath} has bad values ({string.Join("; ", read.Problems)}); every other key is kept"
                          + (aside is null ? "" : $"; the damaged file is kept as {aside}"));
                Replace(read.Values);
                writtenByReset = read.AfterReset;
                dirty = true;
                return;
            case ReadOutcome.Missing:
                if (Read(BackupPath) is { Outcome: ReadOutcome.Whole or ReadOutcome.SomeKeysBad } fromBackupOnly)
                {
                    log.Info($"Preferences: {FilePath} is missing; restored from {BackupPath}");
                    Replace(fromBackupOnly.Values);
                    dirty = true;
                    Save();
                }
                return;
            default:
                var damaged = KeepAside(FilePath, "damaged");
                var kept = damaged is null ? "" : $" (the damaged file is kept as {damaged})";
                if (Read(BackupPath) is { Outcome: ReadOutcome.Whole or ReadOutcome.SomeKeysBad } backup)
                {
                    log.Error($"Preferences: {FilePath} is unreadable; restored the last good copy {BackupPath}{kept}");
                    Replace(backup.Values);
                }
                else
                {
                    log.Error($"Preferences: {FilePath} is unreadable and has no good copy; starting fresh{kept}");
                }
                dirty = true;
                Save();
                return;
        }
    }

    private enum ReadOutcome { Missing, Unreadable, SomeKeysBad, Whole }

    private sealed record ReadResult(ReadOutcome Outcome, Dictionary<string, int> Values, List<string> Problems, bool AfterReset);

    /// <summary>Reads a file key by key: a value that is not a whole number in range loses only itself.</summary>
    private static ReadResult Read(string path)
    {
        var result = new Dictionary<string, int>(StringComparer.Ordinal);
        var problems = new List<string>();
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
                return new ReadResult(ReadOutcome.Missing, result, problems, false);
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new ReadResult(ReadOutcome.Unreadable, result, problems, false);
        }
        var afterReset = false;
        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return new ReadResult(ReadOutcome.Unreadable, result, problems, false);
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.Name == AfterResetMember)
                {
                    afterReset = true;
                    continue;
                }
                if (ReadValue(member.Value, out var value, out var problem))
                    result[member.Name] = value;
                if (problem is not null)
                    problems.Add($"\"{member.Name}\": {problem}");
            }
        }
        catch (JsonException)
        {
            return new ReadResult(ReadOutcome.Unreadable, result, problems, false);
        }
        return new ReadResult(problems.Count == 0 ? ReadOutcome.Whole : ReadOutcome.SomeKeysBad, result, problems, afterReset);
    }

    /// <summary>
    /// A whole number in range is read as it is. Another number is cut to its whole part and held within the
    /// 32-bit range (12.5 reads 12, 1e3 reads 1000); anything else is dropped. Each is named in the log.
    /// </summary>
    private static bool ReadValue(JsonElement element, out int value, out string? problem)
    {
        value = 0;
        problem = null;
        if (element.ValueKind != JsonValueKind.Number)
        {
            problem = $"{element.ValueKind.ToString().ToLowerInvariant()} {Shorten(element.GetRawText())} is not a number; dropped";
            return false;
        }
        if (element.TryGetInt32(out value))
            return true;
        var raw = element.GetRawText();
        if (element.TryGetDouble(out var real))
        {
            var whole = Math.Truncate(real);
            value = whole >= int.MaxValue ? int.MaxValue : whole <= int.MinValue ? int.MinValue : (int)whole;
        }
        else
        {
            value = raw.StartsWith('-') ? int.MinValue : int.MaxValue;
        }
        problem = $"{Shorten(raw)} read as {value.ToString(CultureInfo.InvariantCulture)}";
        return true;
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";

    private void Replace(Dictionary<string, int> loaded)
    {
        values.Clear();
        foreach (var (k, v) in loaded)
            values[k] = v;
    }

    // Copies kept beside the file.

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

    /// <summary>A reset never wipes a file that held something: the file as it was goes aside first.</summary>
    private void KeepAsideBeforeReset()
    {
        if (keptUnchangedReason is not null)
            return;
        var aside = File.Exists(FilePath) && !dirty
            ? KeepAside(FilePath, "before-reset")
            : KeepAside(Serialize(values, afterReset: false), "before-reset");
        log.Info(aside is null
            ? $"Preferences: resetting {FilePath}; its old content could not be kept aside"
            : $"Preferences: resetting {FilePath}; the old file is kept as {aside}");
    }

    /// <summary>Copies a non-empty file to "file.label-yyyyMMdd-HHmmss" (UTC) beside it; null when it could not.</summary>
    private string? KeepAside(string source, string label)
    {
        try
        {
            var bytes = File.ReadAllBytes(source);
            return bytes.Length == 0 ? null : KeepAside(bytes, label);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private string? KeepAside(byte[] bytes, string label)
    {
        try
        {
            var stem = $"{FilePath}.{label}-{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
            var path = stem;
            for (var n = 2; File.Exists(path) || Directory.Exists(path); n++)
                path = $"{stem}-{n}";
            using (var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // Writing.

    private static byte[] Serialize(Dictionary<string, int> values, bool afterReset)
    {
        var sorted = new SortedDictionary<string, int>(values, StringComparer.Ordinal);
        if (afterReset)
            sorted[AfterResetMember] = 1;
        return JsonSerializer.SerializeToUtf8Bytes(sorted, new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>Writes every value at once; false (and the reason kept for the player) when it cannot.</summary>
    private bool Save()
    {
        if (keptUnchangedReason is not null)
            return false;
        try
        {
            Directory.CreateDirectory(Folder);
            var bytes = Serialize(values, writtenByReset);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The values stay in memory; the next write or retry tries again.
            NoteWriteProblem(e);
            return false;
        }
        dirty = false;
        if (writeProblem is not null)
        {
            log.Info($"Preferences: {FilePath} is being saved again");
            writeProblem = null;
        }
        return true;
    }

    /// <summary>Keeps the reason for the player, with one log line per new reason however often it is retried.</summary>
    private void NoteWriteProblem(Exception e)
    {
        var reason = Explain(e);
        if (reason != writeProblem)
            log.Error($"Preferences: progress is not being saved to {FilePath}: {reason}");
        writeProblem = reason;
    }

    private const int NoSpaceLeft = 28;
    private const int ReadOnlyFileSystem = 30;
    private const int PermissionDenied = 13;

    /// <summary>The reason in the player's words, from what is in the way rather than the system's message.</summary>
    private string Explain(Exception e)
    {
        if (Directory.Exists(FilePath))
            return $"{FilePath} is a folder, not a file";
        for (var path = Folder; !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
        {
            if (File.Exists(path))
                return $"{path} is a file, not a folder";
        }
        var code = e.HResult & 0xFFFF;
        if (code == NoSpaceLeft || e.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase))
            return "the disk is full";
        if (e is UnauthorizedAccessException || code is ReadOnlyFileSystem or PermissionDenied)
            return $"the data folder {Folder} is read-only";
        return e.Message;
    }
}

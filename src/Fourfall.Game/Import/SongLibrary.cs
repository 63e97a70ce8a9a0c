using System.Globalization;
using System.Text.Json;
using Fourfall.Engine.Services;

namespace Fourfall.Game.Import;

/// <summary>
/// The player's imported songs: one folder per level under songs/ in the player's data folder, holding
/// level.json, map.json and song.wav. Files are copied in, never linked to where they came from. A level is
/// written into a scratch folder first and moved into place whole, so a crash never leaves half a level.
/// </summary>
public sealed class SongLibrary
{
    public const string FolderName = "songs";
    public const string InfoFile = "level.json";
    public const string MapFile = "map.json";
    public const string AudioFile = "song.wav";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    private readonly DebugLog? log;

    public SongLibrary(string dataDirectory, DebugLog? log = null)
    {
        Root = Path.Combine(dataDirectory, FolderName);
        this.log = log;
    }

    public string Root { get; }

    public string FolderOf(int id) => Path.Combine(Root, id.ToString(CultureInfo.InvariantCulture));

    public string MapPath(int id) => Path.Combine(FolderOf(id), MapFile);

    public string AudioPath(int id) => Path.Combine(FolderOf(id), AudioFile);

    /// <summary>Every level that reads back whole, in id order; a damaged one is logged and left out.</summary>
    public List<ImportedLevel> Levels()
    {
        var levels = new List<ImportedLevel>();
        if (!Directory.Exists(Root))
            return levels;
        foreach (var folder in Directory.EnumerateDirectories(Root))
        {
            var name = Path.GetFileName(folder);
            if (!int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || !ImportedSongIds.IsImported(id))
                continue;
            var level = ReadInfo(id);
            if (level is not null && File.Exists(MapPath(id)) && File.Exists(AudioPath(id)))
                levels.Add(level);
            else
                log?.Error($"Imported song {name} is incomplete and is left out of the song list");
        }
        levels.Sort((a, b) =>
            string.Compare(a.Title, b.Title, StringComparison.OrdinalIgnoreCase) is var byTitle && byTitle != 0 ? byTitle
            : a.Notes != b.Notes ? a.Notes.CompareTo(b.Notes)
            : string.Compare(a.ListName, b.ListName, StringComparison.OrdinalIgnoreCase) is var byName && byName != 0 ? byName
            : a.Id.CompareTo(b.Id));
        return levels;
    }

    public ImportedLevel? ReadInfo(int id)
    {
        try
        {
            var level = JsonSerializer.Deserialize<ImportedLevel>(File.ReadAllText(Path.Combine(FolderOf(id), InfoFile)), Json);
            return level is not null && level.Id == id && level.Title is not null && level.Difficulty is not null
                && level.Artist is not null && level.Fingerprint is not null && level.Source is not null && level.Speed > 0
                ? level
                : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>The id for a chart: its hash's, or the next one free when another chart already holds that.</summary>
    public int IdFor(string fingerprint)
    {
        var id = ImportedSongIds.FromHash(fingerprint);
        while (Directory.Exists(FolderOf(id)) && ReadInfo(id) is { } held && held.Fingerprint != fingerprint)
            id = ImportedSongIds.Next(id);
        return id;
    }

    /// <summary>Writes a level whole, replacing an earlier import of the same chart.</summary>
    public void Save(ImportedLevel level, string mapJson, Action<Stream> writeAudio)
    {
        Directory.CreateDirectory(Root);
        var scratch = Path.Combine(Root, ".incoming-" + level.Id.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(scratch);
        try
        {
            using (var audio = File.Create(Path.Combine(scratch, AudioFile)))
                writeAudio(audio);
            File.WriteAllText(Path.Combine(scratch, MapFile), mapJson);
            File.WriteAllText(Path.Combine(scratch, InfoFile), JsonSerializer.Serialize(level, Json));
            var target = FolderOf(level.Id);
            if (Directory.Exists(target))
                Directory.Delete(target, recursive: true);
            Directory.Move(scratch, target);
        }
        catch
        {
            TryDelete(scratch);
            throw;
        }
    }

    /// <summary>Takes a level off the list and out of the data folder; its best score and stars stay in the player's data.</summary>
    public bool Remove(int id)
    {
        if (!ImportedSongIds.IsImported(id) || !Directory.Exists(FolderOf(id)))
            return false;
        Directory.Delete(FolderOf(id), recursive: true);
        return true;
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

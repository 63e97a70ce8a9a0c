using System.Text.Json;

namespace SongGen;

/// <summary>One record of content/levels.json.</summary>
public sealed record LevelRecord(int Id, string Name, int Speed, int Type, int Price);

/// <summary>Reads the level catalogue, which names every song and fixes its scroll speed.</summary>
public static class Catalogue
{
    public static IReadOnlyList<LevelRecord> Read(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        return document.RootElement.GetProperty("Level").EnumerateArray()
            .Select(e => new LevelRecord(
                e.GetProperty("id").GetInt32(),
                e.GetProperty("name").GetString() ?? "",
                e.GetProperty("speed").GetInt32(),
                e.GetProperty("type").GetInt32(),
                e.GetProperty("price").GetInt32()))
            .ToList();
    }
}

using System.Text.Json;

namespace Fourfall.Game.Data;

/// <summary>
/// Reads the level catalogue: a JSON object whose "Level" array lists the songs in song-list order. A file
/// that is not JSON, lacks "Level", or has an entry without one of its five members gives an error that
/// names the file and the problem; so does a speed a run cannot be played at or a price below 0. The entries
/// read before the fault are kept.
/// </summary>
public static class LevelCatalogue
{
    public const string AssetPath = "levels";

    /// <summary>
    /// Slowest scroll: a note takes 12.8 s to cross the play area. At 0 or below the map never arrives and the
    /// run is endless and empty.
    /// </summary>
    public const int MinSpeed = 100;

    /// <summary>Fastest scroll: a note crosses the play area in about a quarter of a second (later passes go faster still).</summary>
    public const int MaxSpeed = 5000;

    public static List<InfoDataLevel> Parse(string text, string fileName, out string? error)
    {
        var levels = new List<InfoDataLevel>();
        error = null;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            error = $"{fileName}: not valid JSON ({e.Message})";
            return levels;
        }
        // The elements read below are views into the document, so each record must take its
        // numbers and string out before this block ends.
        using (document)
        {
            // The kind is tested first because TryGetProperty throws on an element that is not an
            // object.
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("Level", out var array)
                || array.ValueKind != JsonValueKind.Array)
            {
                error = $"{fileName}: the root object has no \"Level\" array";
                return levels;
            }
            var index = 0;
            foreach (var entry in array.EnumerateArray())
            {
                if (!TryReadEntry(entry, out var level, out var problem))
                {
                    // The index counts from zero: a third entry without a price gives Level[2] has
                    // no "price", and two records are returned.
                    error = $"{fileName}: Level[{index}] {problem}";
                    return levels;
                }
                levels.Add(level!);
                index++;
            }
        }
        return levels;
    }

    private static bool TryReadEntry(JsonElement entry, out InfoDataLevel? level, out string problem)
    {
        level = null;
        problem = "";
        if (entry.ValueKind != JsonValueKind.Object)
        {
            problem = "is not an object";
            return false;
        }
        int Int(string member, ref string fault)
        {
            if (fault.Length > 0)
                return 0;
            if (!entry.TryGetProperty(member, out var value))
                fault = $"has no \"{member}\"";
            else if (value.ValueKind != JsonValueKind.Number)
                fault = $"\"{member}\" is not a number";
            else if (value.TryGetInt32(out var whole))
                return whole;
            else if (value.TryGetDouble(out var real) && real is >= int.MinValue and <= int.MaxValue)
                return (int)real; // a fractional speed is read as its whole part
            else
                fault = $"\"{member}\" is out of range";
            return 0;
        }
        var fault = "";
        var id = Int("id", ref fault);
        var speed = Int("speed", ref fault);
        var type = Int("type", ref fault);
        var price = Int("price", ref fault);
        string? name = null;
        if (fault.Length == 0)
        {
            if (!entry.TryGetProperty("name", out var n))
                fault = "has no \"name\"";
            else if (n.ValueKind != JsonValueKind.String)
                fault = "\"name\" is not a string";
            else
                name = n.GetString();
        }
        if (fault.Length == 0 && speed is < MinSpeed or > MaxSpeed)
            fault = $"\"speed\" is {speed}: a map scrolls at {MinSpeed} to {MaxSpeed} units a second";
        if (fault.Length == 0 && price < 0)
            fault = $"\"price\" is {price}: a price cannot be below 0";
        if (fault.Length == 0 && Import.ImportedSongIds.IsImported(id))
            fault = $"\"id\" is {id}: ids from {Import.ImportedSongIds.FirstId} up belong to the player's imported songs";
        if (fault.Length > 0)
        {
            problem = fault;
            return false;
        }
        level = new InfoDataLevel(id, name!, speed, type, price);
        return true;
    }
}

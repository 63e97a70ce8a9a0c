/*
 * Load passes the file's text to Parse, which checks each entry and hands a string-keyed table to
 * the constructor; that splits the keys into the pairs Find looks up. An absent, unreadable or
 * malformed file gives an empty table, so Find returns null for every sprite and drawing goes on.
 * Only the constructor fills the table.
 */
using System.Text.Json;
using Fourfall.Engine.Services;

namespace Fourfall.Desktop.Rendering;

/// <summary>Nine-slice borders by "ATLAS/NAME", read from content/Sprites/slices.json: [left, top, right, bottom] in pixels.</summary>
public sealed class SliceTable
{
    private readonly Dictionary<(string Atlas, string Image), SliceBorders> borders = new();

    /// <param name="borders">By "ATLAS/NAME".</param>
    public SliceTable(Dictionary<string, SliceBorders> borders)
    {
        foreach (var (name, b) in borders)
        {
            // Only the first slash splits: "UI/a/b" becomes ("UI", "a/b"), and a name without one
            // is stored under the empty atlas.
            var slash = name.IndexOf('/');
            this.borders[slash < 0 ? ("", name) : (name[..slash], name[(slash + 1)..])] = b;
        }
    }

    /// <summary>Looked up by atlas and name apart, so a draw builds no key string.</summary>
    public SliceBorders? Find(string atlas, string image) =>
        borders.TryGetValue((atlas, image), out var b) ? b : null;

    public int Count => borders.Count;

    public static SliceTable Load(string contentRoot, DebugLog log)
    {
        var file = Path.Join(contentRoot, "Sprites", "slices.json");
        if (!File.Exists(file))
            return new SliceTable(new());
        try
        {
            return Parse(File.ReadAllText(file));
        }
        catch (JsonException e)
        {
            return Unreadable($"not valid JSON ({e.Message})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            // Parse's FormatException also ends here, so one bad entry drops the whole table, not
            // just itself.
            return Unreadable(e.Message);
        }

        SliceTable Unreadable(string reason)
        {
            log.Error($"Sprites: {file} is unreadable, sliced sprites stretch plainly: {reason}");
            return new SliceTable(new());
        }
    }

    public static SliceTable Parse(string json)
    {
        // A file holding only the JSON literal null deserializes to null, hence the throw.
        var raw = JsonSerializer.Deserialize<Dictionary<string, float[]?>>(json)
                  ?? throw new FormatException("the file holds no table");
        var table = new Dictionary<string, SliceBorders>();
        foreach (var (name, b) in raw)
        {
            // Zero borders pass, so [12, 0, 12, 0] is accepted.
            if (b is null || b.Length != 4 || b.Any(v => v < 0 || !float.IsFinite(v)))
                throw new FormatException($"{name}: expected [left, top, right, bottom] in pixels");
            table[name] = new SliceBorders(b[0], b[1], b[2], b[3]);
        }
        return new SliceTable(table);
    }
}

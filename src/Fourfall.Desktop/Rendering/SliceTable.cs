/*
 * Load reads the border file once into a dictionary through Parse, and Find answers lookups from
 * it. A missing or rejected file gives an empty table, so sprites are then drawn unsliced.
 */
using System.Text.Json;
using Fourfall.Engine.Services;

namespace Fourfall.Desktop.Rendering;

/// <summary>Nine-slice borders by "ATLAS/NAME", read from content/Sprites/slices.json: [left, top, right, bottom] in pixels.</summary>
public sealed class SliceTable
{
    private readonly Dictionary<string, SliceBorders> borders;

    public SliceTable(Dictionary<string, SliceBorders> borders) => this.borders = borders;

    /// <summary>
    /// Null means the image has no borders and is drawn as one patch. The key is case-sensitive.
    /// </summary>
    public SliceBorders? Find(string atlas, string image) =>
        borders.TryGetValue(atlas + "/" + image, out var b) ? b : null;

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
        catch (Exception e) when (e is JsonException or IOException or FormatException)
        {
            log.Error($"Sprites: {file} is unreadable, sliced sprites stretch plainly ({e.Message})");
            return new SliceTable(new());
        }
    }

    public static SliceTable Parse(string json)
    {
        // A file holding just the JSON literal null counts as empty.
        var raw = JsonSerializer.Deserialize<Dictionary<string, float[]>>(json) ?? new();
        var table = new Dictionary<string, SliceBorders>();
        foreach (var (name, b) in raw)
        {
            // One bad entry rejects the whole file: the exception leaves Parse, and Load turns it
            // into a logged error and an empty table.
            if (b.Length != 4 || b.Any(v => v < 0 || !float.IsFinite(v)))
                throw new FormatException($"{name}: expected [left, top, right, bottom] in pixels");
            table[name] = new SliceBorders(b[0], b[1], b[2], b[3]);
        }
        return new SliceTable(table);
    }
}

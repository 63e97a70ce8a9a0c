using System.Text.Json;
using Fourfall.SpriteGen.Core;

namespace Fourfall.SpriteGen.Output;

/// <summary>Writes content/Sprites/slices.json: { "ATLAS/NAME": [left, top, right, bottom] } in pixels,
/// sorted by key so the file only changes when a border does.</summary>
public static class SliceTable
{
    public static void Write(string path, IEnumerable<Sprite> sprites)
    {
        var table = new SortedDictionary<string, int[]>(StringComparer.Ordinal);
        foreach (Sprite sprite in sprites)
        {
            if (sprite.Slice is Slice slice)
            {
                table[sprite.Key] = Pixels(slice);
            }
        }
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            JsonSerializer.Serialize(writer, table);
        }
        stream.WriteByte((byte)'\n');
        File.WriteAllBytes(path, stream.ToArray());
    }

    public static int[] Pixels(Slice slice) =>
    [
        ToPixels(slice.Left), ToPixels(slice.Top), ToPixels(slice.Right), ToPixels(slice.Bottom),
    ];

    private static int ToPixels(float units) => (int)MathF.Round(units * Style.PixelsPerUnit);

    /// <summary>Borders must leave a stretchable middle, or the engine would have nothing to stretch.</summary>
    public static void Check(Sprite sprite)
    {
        if (sprite.Slice is not Slice slice)
        {
            return;
        }
        int[] px = Pixels(slice);
        if (px.Any(b => b < 0) || px[0] + px[2] >= sprite.WidthPixels && px[0] + px[2] > 0 || px[1] + px[3] >= sprite.HeightPixels && px[1] + px[3] > 0)
        {
            throw new InvalidOperationException($"{sprite.Key}: borders {string.Join(",", px)} leave no middle in {sprite.WidthPixels}x{sprite.HeightPixels}.");
        }
    }
}

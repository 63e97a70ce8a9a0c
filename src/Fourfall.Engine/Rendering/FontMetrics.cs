using System.Buffers.Binary;

namespace Fourfall.Engine.Rendering;

/// <summary>
/// The advance widths of a TrueType font, read from its tables, so text can be measured without a window.
/// Sizes follow the host's convention: a size is the height from the font's ascender to its descender, so
/// Lato's "M" at size 44 is about 33 units wide. Kerning is left out, as the host draws without it.
/// </summary>
public sealed class FontMetrics
{
    private readonly Dictionary<int, ushort> glyphOfCodepoint;
    private readonly ushort[] advances;
    private readonly float unitsPerSize;

    private FontMetrics(Dictionary<int, ushort> glyphOfCodepoint, ushort[] advances, float unitsPerSize)
    {
        this.glyphOfCodepoint = glyphOfCodepoint;
        this.advances = advances;
        this.unitsPerSize = unitsPerSize;
    }

    /// <summary>Reads a font file; null when it is missing or not a TrueType font we can read.</summary>
    public static FontMetrics? Load(string file)
    {
        try
        {
            return Parse(File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>Width of one line of <paramref name="text"/> at <paramref name="size"/>, in the same units.</summary>
    public float Measure(string text, float size)
    {
        var total = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            glyphOfCodepoint.TryGetValue(rune.Value, out var glyph);
            total += advances[Math.Min(glyph, advances.Length - 1)];
        }
        return total * size / unitsPerSize;
    }

    private static FontMetrics Parse(byte[] font)
    {
        var data = font.AsSpan();
        var tables = new Dictionary<string, int>();
        var count = U16(data, 4);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + 16 * i;
            tables[System.Text.Encoding.ASCII.GetString(data.Slice(record, 4))] = (int)BinaryPrimitives.ReadUInt32BigEndian(data[(record + 8)..]);
        }
        int Table(string tag) => tables.TryGetValue(tag, out var offset) ? offset : throw new InvalidDataException("no " + tag + " table");

        var hhea = Table("hhea");
        var ascender = (short)U16(data, hhea + 4);
        var descender = (short)U16(data, hhea + 6);
        var metricCount = U16(data, hhea + 34);
        var glyphCount = U16(data, Table("maxp") + 4);
        var hmtx = Table("hmtx");
        var advances = new ushort[Math.Max(glyphCount, metricCount)];
        for (var g = 0; g < advances.Length; g++)
            advances[g] = g < metricCount ? U16(data, hmtx + 4 * g) : advances[metricCount - 1];
        return new FontMetrics(ReadCmap(data, Table("cmap")), advances, ascender - descender);
    }

    /// <summary>The Unicode map of format 4 (the basic plane), which is all the game's texts use.</summary>
    private static Dictionary<int, ushort> ReadCmap(ReadOnlySpan<byte> data, int cmap)
    {
        var map = new Dictionary<int, ushort>();
        var subtables = U16(data, cmap + 2);
        for (var i = 0; i < subtables; i++)
        {
            var record = cmap + 4 + 8 * i;
            var platform = U16(data, record);
            var encoding = U16(data, record + 2);
            var table = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(data[(record + 4)..]);
            if (U16(data, table) != 4 || !(platform == 0 || (platform == 3 && encoding == 1)))
                continue;
            var segments = U16(data, table + 6) / 2;
            var ends = table + 14;
            var starts = ends + 2 * segments + 2;
            var deltas = starts + 2 * segments;
            var rangeOffsets = deltas + 2 * segments;
            for (var s = 0; s < segments; s++)
            {
                int start = U16(data, starts + 2 * s), end = U16(data, ends + 2 * s);
                var delta = U16(data, deltas + 2 * s);
                var rangeOffset = U16(data, rangeOffsets + 2 * s);
                for (var c = start; c <= end && c != 0xFFFF; c++)
                {
                    var glyph = rangeOffset == 0
                        ? (ushort)(c + delta)
                        : U16(data, rangeOffsets + 2 * s + rangeOffset + 2 * (c - start)) is var g and not 0 ? (ushort)(g + delta) : (ushort)0;
                    map.TryAdd(c, glyph);
                }
            }
            return map;
        }
        throw new InvalidDataException("no Unicode cmap of format 4");
    }

    private static ushort U16(ReadOnlySpan<byte> data, int offset) => BinaryPrimitives.ReadUInt16BigEndian(data[offset..]);
}

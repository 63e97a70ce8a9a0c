using System.Buffers.Binary;

namespace Fourfall.Desktop.Rendering;

/// <summary>
/// Checks a TrueType file before raylib's native rasteriser reads it: that one trusts every offset in the
/// file, so a damaged font ends the process in native code instead of falling back. The check reads the
/// table directory, keeps every table inside the file, compares each table's checksum (a flipped bit
/// anywhere in a table shows there), and bounds the tables the rasteriser walks: head, maxp, loca, glyf,
/// hhea, hmtx and cmap.
/// </summary>
public static class FontCheck
{
    private static readonly string[] Required = { "cmap", "glyf", "head", "hhea", "hmtx", "loca", "maxp" };

    /// <summary>What is wrong with the font, or null when the rasteriser can be given it.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12)
            return "too short for a font";
        var version = U32(font, 0);
        if (version is not (0x00010000 or 0x74727565)) // 1.0, or "true"
            return $"not a TrueType font (version 0x{version:x8})";
        int count = U16(font, 4);
        if (count is 0 or > 64 || 12 + count * 16 > font.Length)
            return $"its table directory ({count} tables) does not fit the file";

        var tables = new Dictionary<string, (int Offset, int Length)>();
        for (var i = 0; i < count; i++)
        {
            var record = 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(font.Slice(record, 4));
            var offset = U32(font, record + 8);
            var length = U32(font, record + 12);
            if (offset > (uint)font.Length || length > (uint)font.Length - offset)
                return $"table '{tag}' lies outside the file";
            if (Checksum(font.Slice((int)offset, (int)length), isHead: tag == "head") != U32(font, record + 4))
                return $"table '{tag}' is damaged (its checksum differs)";
            tables[tag] = ((int)offset, (int)length);
        }
        foreach (var tag in Required)
            if (!tables.ContainsKey(tag))
                return $"it has no '{tag}' table";
        return Bounds(font, tables);
    }

    /// <summary>The fields the rasteriser follows, each pointing inside its table.</summary>
    private static string? Bounds(ReadOnlySpan<byte> font, Dictionary<string, (int Offset, int Length)> tables)
    {
        var head = tables["head"];
        var maxp = tables["maxp"];
        var hhea = tables["hhea"];
        if (head.Length < 54 || maxp.Length < 6 || hhea.Length < 36)
            return "its head, maxp or hhea table is too short";
        int locFormat = U16(font, head.Offset + 50);
        if (locFormat > 1)
            return $"its glyph index format {locFormat} is unknown";
        int glyphs = U16(font, maxp.Offset + 4);
        var loca = tables["loca"];
        var glyf = tables["glyf"];
        var entry = locFormat == 0 ? 2 : 4;
        if (loca.Length < (glyphs + 1) * entry)
            return $"its glyph index holds fewer than {glyphs + 1} entries";
        long previous = 0;
        for (var g = 0; g <= glyphs; g++)
        {
            long at = locFormat == 0 ? U16(font, loca.Offset + g * 2) * 2L : U32(font, loca.Offset + g * 4);
            if (at < previous || at > glyf.Length)
                return $"glyph {g} lies outside the glyph table";
            previous = at;
        }
        int metrics = U16(font, hhea.Offset + 34);
        if (metrics == 0 || metrics > glyphs || tables["hmtx"].Length < metrics * 4)
            return "its horizontal metrics do not match its glyphs";
        var cmap = tables["cmap"];
        if (cmap.Length < 4)
            return "its character map is too short";
        int maps = U16(font, cmap.Offset + 2);
        if (cmap.Length < 4 + maps * 8)
            return "its character map's directory does not fit";
        for (var i = 0; i < maps; i++)
        {
            var sub = U32(font, cmap.Offset + 4 + i * 8 + 4);
            if (sub > (uint)cmap.Length - 4)
                return $"character map {i} lies outside its table";
            var at = cmap.Offset + (int)sub;
            int format = U16(font, at);
            // Formats 8 to 13 carry a 32-bit length after a reserved field, 14 right after the format, the
            // older ones a 16-bit length.
            long length = format switch
            {
                14 => sub + 6 <= cmap.Length ? U32(font, at + 2) : long.MaxValue,
                >= 8 => sub + 8 <= cmap.Length ? U32(font, at + 4) : long.MaxValue,
                _ => U16(font, at + 2),
            };
            if (sub + length > cmap.Length)
                return $"character map {i} lies outside its table";
        }
        return null;
    }

    /// <summary>The sum of the table's big-endian 32-bit words (zero-padded); the head's checkSumAdjustment counts as 0.</summary>
    private static uint Checksum(ReadOnlySpan<byte> table, bool isHead)
    {
        uint sum = 0;
        for (var i = 0; i < table.Length; i += 4)
        {
            if (isHead && i == 8)
                continue;
            uint word = 0;
            for (var b = 0; b < 4; b++)
                word = (word << 8) | (i + b < table.Length ? table[i + b] : 0u);
            sum += word;
        }
        return sum;
    }

    private static ushort U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data[at..]);

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
}

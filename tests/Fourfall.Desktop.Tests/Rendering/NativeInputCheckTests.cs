/*
 * Feeds shipped and deliberately damaged font and PNG bytes to FontCheck.Problem and
 * PngCheck.Problem, which return null for a good file and a reason for a bad one. The damage
 * tables pair a spoiling function with a piece of the expected reason. The helpers at the end
 * write big-endian values at fixed offsets of the two formats, and two of them recompute the
 * checksum or CRC so that a bad value gets past that test and reaches the check behind it.
 * Spoilers edit the array they are given, so each test hands them bytes of its own.
 */
using System.Buffers.Binary;
using Fourfall.Desktop.Rendering;
using Fourfall.Desktop.Tests.Support;

namespace Fourfall.Desktop.Tests.Rendering;

/// <summary>
/// Fonts and images are checked in managed code before raylib's native decoders see them: the shipped files
/// pass, and damaged ones are refused with a reason instead of crashing the process.
/// </summary>
public class NativeInputCheckTests
{
    /// <summary>
    /// Read once and shared by the tests, so it must stay unchanged: take a copy with ToArray
    /// before spoiling it.
    /// </summary>
    private static readonly byte[] Lato = File.ReadAllBytes(Path.Join(Paths.ContentRoot, "Fonts", "Lato-Bold.ttf"));

    [Fact]
    public void The_shipped_fonts_and_sprites_pass()
    {
        foreach (var font in Directory.GetFiles(Path.Join(Paths.ContentRoot, "Fonts"), "*.ttf"))
            Assert.Null(FontCheck.Problem(File.ReadAllBytes(font)));
        var sprites = Directory.GetFiles(Path.Join(Paths.ContentRoot, "Sprites"), "*.png", SearchOption.AllDirectories);
        // Assert.All passes on an empty list, so a missing set of sprites has to be caught here.
        Assert.NotEmpty(sprites);
        Assert.All(sprites, png => Assert.Null(PngCheck.Problem(File.ReadAllBytes(png))));
    }

    /// <summary>
    /// Offsets follow the TrueType layout: the version at 0, the table count at 4, then 16-byte
    /// records from 12, each holding tag, checksum, offset and length. So 12 + 8 is the first
    /// table's offset field. In cmap, at + 8 is the first record's subtable offset, after a 4-byte
    /// header and two 2-byte ids.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> DamagedFonts => new()
    {
        { "empty", _ => Array.Empty<byte>(), "too short" },
        { "cut in half", f => f[..(f.Length / 2)], "lies outside the file" },
        { "not a font", f => Set32(f, 0, 0x12345678), "not a TrueType font" },
        { "no tables", f => Set16(f, 4, 0), "table directory" },
        { "a table's offset past the end", f => Set32(f, 12 + 8, (uint)f.Length), "lies outside the file" },
        { "a bit flipped in a table", f => Flip(f, f.Length - 1000), "is damaged (its checksum differs)" },
        { "a glyph past its table, checksum kept right", f => WithTable(f, "loca", (t, at) => Set32InPlace(t, at + 4, 0x7FFFFFF0)), "glyph 1 lies outside the glyph table" },
        { "a character map past its table, checksum kept right", f => WithTable(f, "cmap", (t, at) => Set32InPlace(t, at + 8, 0x00FFFFFF)), "character map 0 lies outside its table" },
    };

    [Theory]
    [MemberData(nameof(DamagedFonts))]
    public void A_damaged_font_is_refused_with_its_reason(string what, Func<byte[], byte[]> spoil, string expected)
    {
        var problem = FontCheck.Problem(spoil(Lato.ToArray()));

        // A null problem means the damaged font passed; comparing with true turns that into a
        // failure too, and the message then says "passed".
        Assert.True(problem?.Contains(expected, StringComparison.Ordinal) == true, $"{what}: {problem ?? "passed"}");
    }

    [Fact]
    public void Every_one_of_400_fonts_with_flipped_bits_is_refused()
    {
        // A flip inside any table's bytes changes that table's checksum; a flip in the directory moves or
        // renames a table, or changes its checksum.
        var random = new Random(40);
        // Collects the offsets of flips that went unnoticed, so a failure shows where in the file
        // they were.
        var passed = new List<int>();
        for (var i = 0; i < 400; i++)
        {
            var at = random.Next(Lato.Length);
            var font = Lato.ToArray();
            font[at] ^= (byte)(1 << random.Next(8));
            // A flip in padding changes no table and no checksum, so a font that passes with one
            // is not counted.
            if (FontCheck.Problem(font) is null && !InPadding(at))
                passed.Add(at);
        }
        Assert.Empty(passed);
    }

    /// <summary>
    /// Offsets follow the PNG layout: an 8-byte signature, then the header chunk's length at 8,
    /// type at 12, 13 data bytes at 16 and CRC at 29. The next chunk therefore starts at 8 + 25 =
    /// 33, where its length is overwritten. Within the header data, width is at 0, height at 4 and
    /// bit depth at 8.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> DamagedImages => new()
    {
        { "cut short", p => p[..40], "ends before its end chunk" },
        { "not a PNG", p => Set32(p, 0, 0), "not a PNG image" },
        { "a flipped bit in the pixels", p => Flip(p, p.Length - 20), "is damaged (its CRC differs)" },
        { "zero wide", p => WithHeader(p, h => Set32InPlace(h, 0, 0)), "outside 1 to 8192 pixels a side" },
        { "100000 high", p => WithHeader(p, h => Set32InPlace(h, 4, 100000)), "outside 1 to 8192 pixels a side" },
        { "depth 7", p => WithHeader(p, h => h[8] = 7), "not a known PNG kind" },
        { "a chunk longer than the file", p => Set32(p, 8 + 25, 0x7FFFFFFF), "runs past the end of the file" },
    };

    [Theory]
    [MemberData(nameof(DamagedImages))]
    public void A_damaged_image_is_refused_with_its_reason(string what, Func<byte[], byte[]> spoil, string expected)
    {
        var png = File.ReadAllBytes(Path.Join(Paths.ContentRoot, "Sprites", "Menu", "icon.png"));

        var problem = PngCheck.Problem(spoil(png));

        Assert.True(problem?.Contains(expected, StringComparison.Ordinal) == true, $"{what}: {problem ?? "passed"}");
    }

    /// <summary>The bytes between tables (padding to a 4-byte boundary) are read by nothing.</summary>
    private static bool InPadding(int at)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(Lato.AsSpan(4));
        // The 12-byte file header and the table records are read by the check, so they never count
        // as padding.
        if (at < 12 + count * 16)
            return false;
        for (var i = 0; i < count; i++)
        {
            var offset = BinaryPrimitives.ReadUInt32BigEndian(Lato.AsSpan(12 + i * 16 + 8));
            var length = BinaryPrimitives.ReadUInt32BigEndian(Lato.AsSpan(12 + i * 16 + 12));
            if (at >= offset && at < offset + length)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Changes the given array and returns that same array, which lets it serve as a one-expression
    /// spoiler.
    /// </summary>
    private static byte[] Flip(byte[] data, int at)
    {
        data[at] ^= 0x10;
        return data;
    }

    private static byte[] Set16(byte[] data, int at, ushort value)
    {
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(at), value);
        return data;
    }

    private static byte[] Set32(byte[] data, int at, uint value)
    {
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(at), value);
        return data;
    }

    /// <summary>
    /// Returns nothing, to fit the Action edits that WithTable and WithHeader take.
    /// </summary>
    private static void Set32InPlace(byte[] data, int at, uint value) => BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(at), value);

    /// <summary>Edits one table of a font (given the font and the table's offset) and writes its checksum again, as a crafted file would.</summary>
    private static byte[] WithTable(byte[] font, string tag, Action<byte[], int> edit)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            var record = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(font, record, 4) != tag)
                continue;
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 12));
            // The edit has to come before the sum, which must describe the changed bytes.
            edit(font, offset);
            uint sum = 0;
            // The checksum is the sum of the table's big-endian 32-bit words, wrapping on
            // overflow, with a short last word filled up with zeros. The six bytes 00 00 00 01 00
            // 02 give 0x00000001 + 0x00020000 = 0x00020001.
            for (var b = 0; b < length; b += 4)
            {
                uint word = 0;
                for (var k = 0; k < 4; k++)
                    word = (word << 8) | (b + k < length ? font[offset + b + k] : 0u);
                sum += word;
            }
            BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(record + 4), sum);
        }
        // A tag that is not in the directory leaves the font unchanged.
        return font;
    }

    /// <summary>Edits the image header's 13 bytes and writes its CRC again.</summary>
    private static byte[] WithHeader(byte[] png, Action<byte[]> edit)
    {
        // The range makes a copy, so the edited bytes must be copied back before the CRC is
        // computed.
        var header = png[16..29];
        edit(header);
        header.CopyTo(png, 16);
        // A PNG chunk's CRC covers its type and data but not its length: 4 + 13 = 17 bytes from
        // offset 12.
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), System.IO.Hashing.Crc32.HashToUInt32(png.AsSpan(12, 17)));
        return png;
    }
}

using System.Buffers.Binary;

namespace Fourfall.Desktop.Rendering;

/// <summary>
/// Checks a PNG before raylib's native decoder reads it: the signature, a sane image header (size, bit depth,
/// colour type), every chunk inside the file with its CRC intact, image data present and the end chunk last.
/// A damaged or oversized image then reads as missing (the checker) instead of reaching native code.
/// </summary>
public static class PngCheck
{
    /// <summary>Largest side accepted: well above any sprite, far below what would need gigabytes.</summary>
    public const int MaxSidePixels = 8192;

    private static readonly byte[] Signature = { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>What is wrong with the image, or null when the decoder can be given it.</summary>
    public static string? Problem(ReadOnlySpan<byte> png)
    {
        if (png.Length < 8 + 25 || !png[..8].SequenceEqual(Signature))
            return "not a PNG image";
        var at = 8;
        var seenData = false;
        for (var index = 0; ; index++)
        {
            if (at + 12 > png.Length)
                return "it ends before its end chunk";
            var length = BinaryPrimitives.ReadUInt32BigEndian(png[at..]);
            if (length > (uint)(png.Length - at - 12))
                return "a chunk runs past the end of the file";
            var type = png.Slice(at + 4, 4);
            var body = png.Slice(at + 8, (int)length);
            if (System.IO.Hashing.Crc32.HashToUInt32(png.Slice(at + 4, 4 + (int)length)) != BinaryPrimitives.ReadUInt32BigEndian(png[(at + 8 + (int)length)..]))
                return $"chunk {System.Text.Encoding.ASCII.GetString(type)} is damaged (its CRC differs)";
            if (index == 0)
            {
                if (!type.SequenceEqual("IHDR"u8) || length != 13)
                    return "it does not start with an image header";
                if (HeaderProblem(body) is { } problem)
                    return problem;
            }
            else if (type.SequenceEqual("IDAT"u8))
                seenData = true;
            else if (type.SequenceEqual("IEND"u8))
                return seenData ? null : "it holds no image data";
            at += 12 + (int)length;
        }
    }

    private static string? HeaderProblem(ReadOnlySpan<byte> header)
    {
        var width = BinaryPrimitives.ReadUInt32BigEndian(header);
        var height = BinaryPrimitives.ReadUInt32BigEndian(header[4..]);
        if (width is 0 or > MaxSidePixels || height is 0 or > MaxSidePixels)
            return $"its size {width} x {height} is outside 1 to {MaxSidePixels} pixels a side";
        var (depth, colour) = (header[8], header[9]);
        var valid = colour switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        if (!valid || header[10] != 0 || header[11] != 0 || header[12] > 1)
            return $"its header is not a known PNG kind (depth {depth}, colour type {colour})";
        return null;
    }
}

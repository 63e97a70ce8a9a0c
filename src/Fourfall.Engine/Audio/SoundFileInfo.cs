/*
 * Picks a reader by file extension and divides an amount found in the file's bytes by a rate found
 * there too, giving null when the file is missing, has another extension or lacks a usable header.
 */
using System.Buffers.Binary;

namespace Fourfall.Engine.Audio;

/// <summary>Reads a sound file's length from its header alone (Ogg Vorbis or PCM WAV), without decoding.</summary>
public static class SoundFileInfo
{
    public static double? LengthSeconds(string path)
    {
        try
        {
            if (!File.Exists(path))
                return null;
            var ext = System.IO.Path.GetExtension(path).ToLowerInvariant();
            return ext switch
            {
                ".ogg" => OggLengthSeconds(path),
                ".wav" => WavLengthSeconds(path),
                _ => null,
            };
        }
        catch (IOException)
        {
            // A file that vanishes or is locked after the existence check also ends as an unknown
            // length.
            return null;
        }
    }

    private static double? WavLengthSeconds(string path)
    {
        var layout = WavLayout.Read(File.ReadAllBytes(path), out _);
        // A null layout fails this pattern too; 352800 data bytes at 176400 a second give 2 s.
        return layout is { ByteRate: > 0 } wav ? (double)wav.DataLength / wav.ByteRate : null;
    }

    /// <summary>The last page's granule position (samples) over the identification header's sample rate.</summary>
    private static double? OggLengthSeconds(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 64 || bytes[0] != 'O' || bytes[1] != 'g')
            return null;
        var segments = bytes[26];
        // The segment table, one byte per segment, follows the 27-byte page header, so one segment
        // puts the first packet at 28.
        var packet = 27 + segments;
        if (packet + 16 > bytes.Length || bytes[packet] != 1)
            return null;
        var rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(packet + 12));
        // Searching backwards meets the last page first, and starting 27 bytes before the end
        // keeps the granule read in bounds.
        for (var i = bytes.Length - 27; i >= 0; i--)
        {
            if (bytes[i] == 'O' && bytes[i + 1] == 'g' && bytes[i + 2] == 'g' && bytes[i + 3] == 'S')
            {
                var granule = BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(i + 6));
                return rate > 0 ? (double)granule / rate : null;
            }
        }
        return null;
    }
}

using System.Security.Cryptography;
using System.Text;

namespace Fourfall.Game.Import;

/// <summary>
/// Level ids of imported songs. The catalogue's ids stay below <see cref="FirstId"/>; an imported level's id
/// comes from a hash of its chart file's bytes and its difficulty name, so the same chart gets the same id
/// (and keeps its best score and stars) after a restart or a second import.
/// </summary>
public static class ImportedSongIds
{
    public const int FirstId = 1_000_000_000;

    public static bool IsImported(int levelId) => levelId >= FirstId;

    public static int For(ReadOnlySpan<byte> chartFile, string difficulty) => FromHash(Fingerprint(chartFile, difficulty));

    /// <summary>A hex SHA-256 of the chart and difficulty: what the library keeps to tell two charts apart.</summary>
    public static string Fingerprint(ReadOnlySpan<byte> chartFile, string difficulty)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(chartFile);
        hash.AppendData(Encoding.UTF8.GetBytes("\n" + difficulty));
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    public static int FromHash(string fingerprint)
    {
        var value = Convert.ToUInt32(fingerprint[..8], 16);
        return FirstId + (int)(value % (uint)(int.MaxValue - FirstId));
    }

    /// <summary>The next id to try when another chart already holds <paramref name="id"/>.</summary>
    public static int Next(int id) => id == int.MaxValue - 1 ? FirstId : id + 1;
}

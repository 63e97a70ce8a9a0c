using System.IO.Compression;

namespace Fourfall.Game.Import;

/// <summary>
/// Reads a zip archive (.osz, .qp) without trusting it: an entry whose name climbs out of the archive
/// ("../x", "/x", "C:x") refuses the whole archive, and the number of entries and the bytes read from
/// each and from all are capped, whatever sizes the archive claims, so a bomb stops early. Nothing is
/// written by an entry's name: the importer reads what it needs into memory.
/// </summary>
public sealed class SafeArchive : IDisposable
{
    public const int MaxEntries = 2_000;
    public const long MaxEntryBytes = 256L << 20;
    public const long MaxTotalBytes = 1L << 30;

    private readonly ZipArchive zip;
    private readonly string file;
    private long totalRead;

    private SafeArchive(ZipArchive zip, string file)
    {
        this.zip = zip;
        this.file = file;
    }

    /// <summary>Opens and checks an archive; throws <see cref="ChartFormatException"/> naming the file and the fault.</summary>
    public static SafeArchive Open(Stream stream, string file)
    {
        ZipArchive zip;
        try
        {
            zip = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException or ArgumentException)
        {
            throw new ChartFormatException(file, 0, "not a readable zip archive (" + e.Message + ")");
        }
        var archive = new SafeArchive(zip, file);
        try
        {
            if (zip.Entries.Count > MaxEntries)
                throw new ChartFormatException(file, 0, $"{zip.Entries.Count} entries; at most {MaxEntries} are read");
            foreach (var entry in zip.Entries)
                if (!IsInside(entry.FullName))
                    throw new ChartFormatException(file, 0, $"entry \"{entry.FullName}\" points outside the archive");
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            zip.Dispose();
            throw new ChartFormatException(file, 0, "damaged zip archive (" + e.Message + ")");
        }
        catch
        {
            zip.Dispose();
            throw;
        }
        return archive;
    }

    /// <summary>Entry names, folders left out, with '/' between folders.</summary>
    public IEnumerable<string> Names => zip.Entries.Where(e => e.Name.Length > 0).Select(e => Normal(e.FullName));

    /// <summary>The bytes of an entry (names match without regard to case), or null when there is none.</summary>
    public byte[]? Read(string name, long maxBytes = MaxEntryBytes)
    {
        var entry = zip.Entries.FirstOrDefault(e => e.Name.Length > 0 && string.Equals(Normal(e.FullName), Normal(name), StringComparison.OrdinalIgnoreCase));
        if (entry is null)
            return null;
        try
        {
            using var source = entry.Open();
            using var copy = new MemoryStream();
            var buffer = new byte[81920];
            int read;
            long length = 0;
            while ((read = source.Read(buffer, 0, buffer.Length)) > 0)
            {
                length += read;
                totalRead += read;
                if (length > Math.Min(maxBytes, MaxEntryBytes))
                    throw new ChartFormatException(file, 0, $"entry \"{name}\" is larger than {Math.Min(maxBytes, MaxEntryBytes) >> 20} MiB");
                if (totalRead > MaxTotalBytes)
                    throw new ChartFormatException(file, 0, $"the archive unpacks to more than {MaxTotalBytes >> 20} MiB");
                copy.Write(buffer, 0, read);
            }
            return copy.ToArray();
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            throw new ChartFormatException(file, 0, $"entry \"{name}\" is damaged ({e.Message})");
        }
    }

    /// <summary>True when a name stays inside the archive's own folder.</summary>
    public static bool IsInside(string name)
    {
        var normal = Normal(name);
        if (normal.Length == 0 || normal.StartsWith('/') || normal.Contains(':') || normal.Contains('\0'))
            return false;
        return !normal.Split('/').Any(part => part == "..");
    }

    private static string Normal(string name) => name.Replace('\\', '/');

    public void Dispose() => zip.Dispose();
}

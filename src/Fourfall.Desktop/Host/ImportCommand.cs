using Fourfall.Game.Import;

namespace Fourfall.Desktop.Host;

/// <summary>
/// `--import PATH`: imports without opening a window, one line per level imported or refused. Exits 0 when
/// anything was imported, 2 when nothing was. It holds the data folder as the game does, so it never writes
/// the song library under a game that is running on it (that game takes the same files dropped on its window).
/// </summary>
public static class ImportCommand
{
    public static int Run(string path, int? speed, string dataDirectory, TextWriter output)
    {
        using var dataLock = DataFolderLock.Take(dataDirectory);
        if (dataLock.Result == DataFolderLock.Outcome.InUse)
        {
            output.WriteLine($"nothing imported: the data folder {dataDirectory} is in use by a running Fourfall; drop the files on its window, or close it first");
            return 2;
        }
        var report = new SongImporter(new SongLibrary(dataDirectory), speed).Import(path);
        foreach (var line in report.Lines)
            output.WriteLine(line);
        output.WriteLine($"{report.Imported.Count} imported, {report.Refused} refused");
        return report.Imported.Count > 0 ? 0 : 2;
    }
}

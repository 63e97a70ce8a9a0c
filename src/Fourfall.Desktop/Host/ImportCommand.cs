using Fourfall.Game.Import;

namespace Fourfall.Desktop.Host;

/// <summary>
/// `--import PATH`: imports without opening a window, one line per level imported or refused. Exits 0 when
/// anything was imported, 2 when nothing was.
/// </summary>
public static class ImportCommand
{
    public static int Run(string path, int? speed, string dataDirectory, TextWriter output)
    {
        var report = new SongImporter(new SongLibrary(dataDirectory), speed).Import(path);
        foreach (var line in report.Lines)
            output.WriteLine(line);
        output.WriteLine($"{report.Imported.Count} imported, {report.Refused} refused");
        return report.Imported.Count > 0 ? 0 : 2;
    }
}

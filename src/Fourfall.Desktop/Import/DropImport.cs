using Fourfall.Game.Import;

namespace Fourfall.Desktop.Import;

/// <summary>
/// Files and folders dropped on the window, imported on a worker thread so the game keeps drawing. The main
/// thread polls <see cref="Current"/> and <see cref="Summary"/>; the worker only writes the library and these
/// two fields, and the log hears of it on the main thread.
/// </summary>
public sealed class DropImport
{
    private readonly string dataDirectory;
    private Task? work;
    private volatile string current = "";
    private volatile ImportReport? summary;

    public DropImport(string dataDirectory) => this.dataDirectory = dataDirectory;

    public bool IsWorking => work is { IsCompleted: false };

    /// <summary>The file being read now.</summary>
    public string Current => current;

    /// <summary>What the last import did, once it is over; null while it works or before any.</summary>
    public ImportReport? Summary => summary;

    /// <summary>Starts importing the dropped paths one after another; ignored while an import is under way.</summary>
    public bool Start(IReadOnlyList<string> paths)
    {
        if (IsWorking || paths.Count == 0)
            return false;
        summary = null;
        // The caller's list is the frame's input, cleared next frame: the worker keeps its own copy.
        var taken = paths.ToArray();
        current = taken[0];
        work = Task.Run(() =>
        {
            var all = new ImportReport();
            try
            {
                var importer = new SongImporter(new SongLibrary(dataDirectory));
                importer.Progress += file => current = file;
                foreach (var path in taken)
                {
                    try
                    {
                        all.Merge(importer.Import(path));
                    }
                    catch (Exception e)
                    {
                        // The game goes on whatever one file does.
                        all.Refuse($"{path}: {e.GetType().Name}: {e.Message}");
                    }
                }
            }
            finally
            {
                summary = all;
            }
        });
        return true;
    }

    /// <summary>Forgets the last summary (the player closed it).</summary>
    public void Dismiss()
    {
        if (!IsWorking)
            summary = null;
    }
}

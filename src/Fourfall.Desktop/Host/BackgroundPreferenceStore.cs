using Fourfall.Engine.Storage;

namespace Fourfall.Desktop.Host;

/// <summary>
/// The player's preference store, read on a worker from the start of the program: the read (and its check that
/// the folder can be written, which waits for the disk) overlaps the window's opening instead of delaying the
/// first frame. Nothing reads preferences before the main scene wakes; the first call waits for the read if it
/// is still going, and a failure to read surfaces there, as it would have at start-up.
/// </summary>
public sealed class BackgroundPreferenceStore : IPreferenceStore
{
    private readonly Task<IPreferenceStore> loading;

    public BackgroundPreferenceStore(Func<IPreferenceStore> load) => loading = Task.Run(load);

    /// <summary>The store once read (waits for it).</summary>
    public IPreferenceStore Store => loading.GetAwaiter().GetResult();

    public int GetInt(string key) => Store.GetInt(key);

    public void SetInt(string key, int value) => Store.SetInt(key, value);

    public bool HasKey(string key) => Store.HasKey(key);

    public void DeleteAll() => Store.DeleteAll();

    public IReadOnlyCollection<string> Keys => Store.Keys;

    public bool Batch(Action changes, bool undoIfUnsaved = false) => Store.Batch(changes, undoIfUnsaved);

    public string? SaveProblem => Store.SaveProblem;

    public bool RetrySave() => Store.RetrySave();

    public void KeepFileUnchanged(string reason) => Store.KeepFileUnchanged(reason);
}

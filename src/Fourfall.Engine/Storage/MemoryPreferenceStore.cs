namespace Fourfall.Engine.Storage;

/// <summary>A preference store that lives as long as the process (tests, and runs without a data directory).</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    public int GetInt(string key) => values.GetValueOrDefault(key);

    public void SetInt(string key, int value) => values[key] = value;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteAll() => values.Clear();

    public IReadOnlyCollection<string> Keys => values.Keys;

    /// <summary>Nothing to write: a batch always "saves", unless the store was told to keep its file unchanged.</summary>
    public bool Batch(Action changes, bool undoIfUnsaved = false)
    {
        var before = SaveProblem is not null && undoIfUnsaved ? new Dictionary<string, int>(values) : null;
        changes();
        if (SaveProblem is null)
            return true;
        if (before is not null)
        {
            values.Clear();
            foreach (var (k, v) in before)
                values[k] = v;
        }
        return false;
    }

    public string? SaveProblem { get; private set; }

    public bool RetrySave() => SaveProblem is null;

    public void KeepFileUnchanged(string reason) => SaveProblem = reason;
}

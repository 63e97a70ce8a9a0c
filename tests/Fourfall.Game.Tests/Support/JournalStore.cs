using Fourfall.Engine.Storage;

namespace Fourfall.Game.Tests.Support;

/// <summary>
/// A preference store that keeps a journal of its durable writes (what the file would hold after each), and
/// that can be made to fail every write, as a full disk does.
/// </summary>
public sealed class JournalStore : IPreferenceStore
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private int depth;
    private bool dirty;
    private string? keptUnchanged;

    /// <summary>Every write that reached the "disk", in order.</summary>
    public List<IReadOnlyDictionary<string, int>> Writes { get; } = new();

    /// <summary>While set, every write fails with this reason.</summary>
    public string? Failing { get; set; }

    public IReadOnlyDictionary<string, int> OnDisk => Writes.Count > 0 ? Writes[^1] : new Dictionary<string, int>();

    public int GetInt(string key) => values.GetValueOrDefault(key);

    public void SetInt(string key, int value) => Batch(() => values[key] = value);

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteAll() => Batch(values.Clear);

    public IReadOnlyCollection<string> Keys => values.Keys;

    public bool Batch(Action changes, bool undoIfUnsaved = false)
    {
        if (depth > 0)
        {
            changes();
            return true;
        }
        var before = new Dictionary<string, int>(values);
        var wasDirty = dirty;
        depth++;
        try
        {
            changes();
        }
        finally
        {
            depth--;
        }
        // Like the file store, a batch that changes nothing writes nothing.
        if (!dirty && before.Count == values.Count && before.All(p => values.TryGetValue(p.Key, out var v) && v == p.Value))
            return keptUnchanged is null;
        dirty = true;
        if (Write())
            return true;
        if (undoIfUnsaved)
        {
            values.Clear();
            foreach (var (k, v) in before)
                values[k] = v;
            dirty = wasDirty;
        }
        return false;
    }

    public string? SaveProblem { get; private set; }

    public bool RetrySave() => (!dirty && SaveProblem is null) || Write();

    public void KeepFileUnchanged(string reason) => keptUnchanged = reason;

    private bool Write()
    {
        SaveProblem = keptUnchanged ?? Failing;
        if (SaveProblem is not null)
            return false;
        Writes.Add(new Dictionary<string, int>(values));
        dirty = false;
        return true;
    }
}

namespace Fourfall.Engine.Storage;

/// <summary>Integers by string key, kept across launches. An absent key reads 0.</summary>
public interface IPreferenceStore
{
    int GetInt(string key);

    /// <summary>Stores one value: one durable write (or part of the batch that is running).</summary>
    void SetInt(string key, int value);

    bool HasKey(string key);

    void DeleteAll();

    /// <summary>Every stored key (for checks and the developer tools).</summary>
    IReadOnlyCollection<string> Keys { get; }

    /// <summary>
    /// Runs <paramref name="changes"/> as one durable write: a purchase or a payment reaches the disk whole or
    /// not at all. A batch inside a batch joins the outer one. Returns false when the write failed; then, with
    /// <paramref name="undoIfUnsaved"/>, the batch's changes are taken back in memory as well (a purchase that
    /// cannot be kept is refused rather than shown as done), and otherwise they stay to be written on a retry.
    /// </summary>
    bool Batch(Action changes, bool undoIfUnsaved = false);

    /// <summary>Why the values in memory are not all on disk, for the player; null when everything is saved.</summary>
    string? SaveProblem { get; }

    /// <summary>Writes again whatever could not be written before; true when everything is saved now.</summary>
    bool RetrySave();

    /// <summary>
    /// Leaves the file exactly as it is from now on (a file this version must not touch); the game goes on in
    /// memory and <see cref="SaveProblem"/> gives <paramref name="reason"/>.
    /// </summary>
    void KeepFileUnchanged(string reason);
}

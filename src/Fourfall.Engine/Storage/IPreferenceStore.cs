namespace Fourfall.Engine.Storage;

/// <summary>Integers by string key, kept across launches. An absent key reads 0.</summary>
public interface IPreferenceStore
{
    int GetInt(string key);

    void SetInt(string key, int value);

    bool HasKey(string key);

    void DeleteAll();

    /// <summary>Every stored key (for checks and the developer tools).</summary>
    IReadOnlyCollection<string> Keys { get; }
}

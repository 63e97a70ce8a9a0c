using System.Collections;

namespace Fourfall.Engine.Tests.Support;

/// <summary>
/// The lines a test's recorders write, in order. Not a list on purpose: an instantiated copy of a recorder
/// gets its own copy of every list field, but shares this log with the template it came from.
/// </summary>
public sealed class Trace : IEnumerable<string>
{
    private readonly List<string> lines = new();

    public void Add(string line) => lines.Add(line);

    public void Clear() => lines.Clear();

    public IEnumerator<string> GetEnumerator() => lines.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => string.Join(", ", lines);
}

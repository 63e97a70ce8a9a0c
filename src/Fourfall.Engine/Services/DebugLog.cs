namespace Fourfall.Engine.Services;

/// <summary>
/// The debug log: the latest <see cref="MaxLines"/> lines kept in order for tests to read, and every line echoed
/// to an optional sink. A long session, or a fault that repeats, cannot grow it without end.
/// </summary>
public sealed class DebugLog
{
    public const int MaxLines = 2000;

    private readonly Queue<string> lines = new();
    private readonly object gate = new();

    /// <summary>Receives each line as it is written (the desktop host prints them).</summary>
    public Action<string>? Sink { get; set; }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (gate)
                return lines.ToArray();
        }
    }

    /// <summary>A line of the game's own (fixed lines such as "REWARD").</summary>
    public void Log(string line)
    {
        lock (gate)
        {
            if (lines.Count == MaxLines)
                lines.Dequeue();
            lines.Enqueue(line);
        }
        Sink?.Invoke(line);
    }

    public void Info(string line) => Log(line);

    public void Error(string line) => Log("error: " + line);

    public bool Contains(string line) => Lines.Contains(line);
}

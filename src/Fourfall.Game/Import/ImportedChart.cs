namespace Fourfall.Game.Import;

/// <summary>A note of an imported chart, in the audio file's own time: lane 0..3, start and end in ms (end = start for a tap).</summary>
public readonly record struct TimedNote(int Lane, double StartMs, double EndMs)
{
    public bool IsHold => EndMs > StartMs;
}

/// <summary>
/// One playable difficulty read from a chart file, before it is laid out as a map: where it came from, what
/// the song is, which audio file beside it plays it, and its notes in audio time. A lead-in is silence the
/// chart asks for before the audio starts: notes may start that far before the audio's 0.
/// </summary>
public sealed record ImportedChart(
    string SourceFile,
    string Title,
    string Artist,
    string Difficulty,
    string AudioFile,
    IReadOnlyList<TimedNote> Notes,
    double LeadInMs = 0);

/// <summary>What a chart reader made of one file: the charts it could read, and one message per chart or file it refused.</summary>
public sealed class ChartReadResult
{
    public List<ImportedChart> Charts { get; } = new();

    public List<string> Refused { get; } = new();

    public static ChartReadResult Refuse(string message)
    {
        var result = new ChartReadResult();
        result.Refused.Add(message);
        return result;
    }
}

/// <summary>A chart file that cannot be read: the message names the file and, where there is one, the line.</summary>
public sealed class ChartFormatException : Exception
{
    public ChartFormatException(string file, int line, string problem)
        : base(line > 0 ? $"{file}:{line}: {problem}" : $"{file}: {problem}")
    {
    }
}

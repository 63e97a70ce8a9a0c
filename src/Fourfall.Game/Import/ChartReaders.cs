/*
 * Picks the parser for a chart's text from the file name alone, without looking at the text.
 */
namespace Fourfall.Game.Import;

/// <summary>The chart formats the game reads, chosen by the file's extension.</summary>
public static class ChartReaders
{
    /// <summary>
    /// Entries must be lower case, since IsChart lowers the extension first, and each needs an arm
    /// in Read, or Read refuses what IsChart accepted.
    /// </summary>
    public static readonly string[] Extensions = { ".osu", ".sm", ".ssc", ".qua" };

    public static bool IsChart(string file) => Extensions.Contains(Path.GetExtension(file).ToLowerInvariant());

    public static ChartReadResult Read(string text, string file) => Path.GetExtension(file).ToLowerInvariant() switch
    {
        ".osu" => OsuManiaReader.Read(text, file),
        ".qua" => QuaverReader.Read(text, file),
        ".sm" or ".ssc" => StepManiaReader.Read(text, file),
        _ => ChartReadResult.Refuse($"{file}: not a chart file (.osu, .sm, .ssc, .qua)"),
    };
}

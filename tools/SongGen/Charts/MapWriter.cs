using Fourfall.Game.Gameplay.Maps;
using SongGen.Score;

namespace SongGen.Charts;

/// <summary>What a finished chart holds, for the printed table.</summary>
public sealed record ChartReport(int NoteCount, int LongNoteCount, double NotesPerSecond);

/// <summary>Builds a song's chart into the game's map format and writes content/Maps/ID.json.</summary>
public static class MapWriter
{
    public static (ChartReport Report, IReadOnlyList<ChartNote> Chart) Write(Song song, int speed, ChartRules rules, string mapsFolder)
    {
        var chart = ChartMaker.Make(song, rules);
        ChartChecks.Check(song, chart, rules);

        var map = MapBuilder.Build(song.Id, speed, chart);
        var problems = MapValidator.Validate(map);
        if (problems.Count > 0)
            throw new InvalidOperationException($"map {song.Id}: {string.Join("; ", problems)}");
        var text = MapJson.Write(map);
        // Read it back the way the game loads it, so a file that the game would refuse is never written.
        if (MapJson.Read(text, $"{song.Id}.json", out var readErrors) is null)
            throw new InvalidOperationException(string.Join("; ", readErrors));
        File.WriteAllText(Path.Combine(mapsFolder, $"{song.Id}.json"), text);

        return (new ChartReport(chart.Count, chart.Count(n => n.HoldSeconds > 0), ChartMaker.NotesPerSecond(chart)), chart);
    }
}

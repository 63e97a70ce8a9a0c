using SongGen.Score;

namespace SongGen.Charts;

/// <summary>
/// The rules of every level's chart, so that no level asks for fewer notes a second than the one before it.
/// Each level's tune charts as densely as its own rules allow; a level whose chart would be denser than every
/// level after it is trimmed down to the sparsest of those (a tune gives only the notes it has: a slow air at
/// level 4 sets the pace of levels 1 to 3).
/// </summary>
public static class DensityRamp
{
    public static IReadOnlyDictionary<int, ChartRules> Rules(IEnumerable<(Song Song, int Speed)> catalogue)
    {
        var rules = new Dictionary<int, ChartRules>();
        var ceiling = double.PositiveInfinity;
        foreach (var (song, speed) in catalogue.OrderByDescending(s => s.Song.Id))
        {
            var own = ChartRules.ForLevel(song.Id, speed);
            var capped = own with { MaxNotesPerSecond = Math.Min(own.MaxNotesPerSecond, ceiling) };
            rules[song.Id] = capped;
            ceiling = ChartMaker.NotesPerSecond(ChartMaker.Make(song, capped));
        }
        return rules;
    }
}

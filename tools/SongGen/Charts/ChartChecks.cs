using Fourfall.Game.Gameplay.Maps;
using SongGen.Score;

namespace SongGen.Charts;

/// <summary>
/// The promises a chart makes to the player, checked on every chart the tool writes: it starts with
/// the song, every note is on a melody onset, one note per instant and never closer than the level
/// allows, lanes never overlap, long notes are long, and no quick note jumps across the whole width.
/// </summary>
public static class ChartChecks
{
    private const double TimeToleranceSeconds = 1e-9;

    public static void Check(Song song, IReadOnlyList<ChartNote> chart, ChartRules rules)
    {
        void Fail(string problem) => throw new InvalidOperationException($"chart {song.Id}: {problem}");

        if (chart.Count == 0 || chart[0].StartSeconds != 0)
            Fail("the first note must be at 0 s, where the song starts");
        var onsets = song.MelodyNotes.Select(n => song.ToSeconds(n.StartTicks)).ToHashSet();
        var laneFreeUnits = new double[4];
        for (var i = 0; i < chart.Count; i++)
        {
            var note = chart[i];
            var startUnits = rules.ToUnits(note.StartSeconds);
            if (!onsets.Contains(note.StartSeconds))
                Fail($"note {i + 1} at {note.StartSeconds:0.000} s is not on a melody onset");
            if (i > 0 && note.StartSeconds - chart[i - 1].StartSeconds <= TimeToleranceSeconds)
                Fail($"notes {i} and {i + 1} fall on the same instant");
            if (i > 0 && startUnits - rules.ToUnits(chart[i - 1].StartSeconds) < rules.MinOnsetGapUnits - 1e-6)
                Fail($"note {i + 1} follows the note before it closer than the level's {rules.MinOnsetGapUnits:0} units");
            if (startUnits < laneFreeUnits[note.Lane] - 1e-6)
                Fail($"note {i + 1} starts in lane {note.Lane} before the note there has ended with its gap");
            if (note.HoldSeconds > 0 && rules.ToUnits(note.HoldSeconds) <= ChartRules.LongNoteThresholdUnits)
                Fail($"note {i + 1} is held {rules.ToUnits(note.HoldSeconds):0} units, not a long note");
            if (i > 0 && Math.Abs(note.Lane - chart[i - 1].Lane) == 3
                && startUnits - rules.ToUnits(chart[i - 1].StartSeconds) < ChartRules.QuickStepUnits)
                Fail($"note {i + 1} jumps across all four lanes right after the note before it");
            var lengthUnits = note.HoldSeconds > 0 ? rules.ToUnits(note.HoldSeconds) : ChartRules.TapNoteUnits;
            laneFreeUnits[note.Lane] = startUnits + lengthUnits + ChartRules.LaneGapUnits;
        }
    }
}

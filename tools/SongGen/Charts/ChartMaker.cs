using Fourfall.Game.Gameplay.Maps;
using SongGen.Score;

namespace SongGen.Charts;

/// <summary>
/// Turns a song's tune into a chart. Every chart note sits on the onset of a melody note, so chart
/// and audio agree; notes too close for the level are left out; notes held long enough become long
/// notes; lanes follow the tune's rise and fall, so a phrase reads as a shape the player can learn.
/// </summary>
public static class ChartMaker
{
    private const int LaneCount = 4;

    /// <summary>Lanes follow the pitch within this many seconds either side of a note.</summary>
    private const double RegisterWindowSeconds = 2.5;

    public static IReadOnlyList<ChartNote> Make(Song song, ChartRules rules)
    {
        var onsets = PickDensity(song, rules);
        var times = onsets.Select(o => song.ToSeconds(o.StartTicks)).ToList();
        var lanes = new LanePicker(rules);
        var chart = new List<ChartNote>(onsets.Count);
        for (var i = 0; i < onsets.Count; i++)
        {
            var nextSeconds = i + 1 < onsets.Count ? times[i + 1] : double.PositiveInfinity;
            var holdSeconds = HoldSeconds(song, onsets[i], times[i], nextSeconds, rules);
            var lane = lanes.Next(times[i], holdSeconds, onsets[i].Key, RegisterLane(onsets, times, i));
            chart.Add(new ChartNote(lane, times[i], holdSeconds));
        }
        return chart;
    }

    /// <summary>A chart's notes a second: its notes over the time to its last note, plus a second for that one.</summary>
    public static double NotesPerSecond(IReadOnlyList<ChartNote> chart) => chart.Count / (chart[^1].StartSeconds + 1);

    private static double NotesPerSecond(Song song, List<ScoreNote> onsets) => onsets.Count / (song.ToSeconds(onsets[^1].StartTicks) + 1);

    /// <summary>Notes a second of the song's chart at the hardest level's gap and speed, for ranking songs.</summary>
    public static double Density(Song song) => NotesPerSecond(Make(song, ChartRules.ForLevel(20, 1200)));

    /// <summary>
    /// Where the note's pitch ranks among the tune's notes around it, as a lane: the lowest notes of the
    /// passage to the left, the highest to the right, each lane an equal share of the passage's notes, so a
    /// tune that dwells high still reaches the left lanes. Null when the passage keeps to one pitch.
    /// </summary>
    private static int? RegisterLane(List<ScoreNote> onsets, List<double> times, int index)
    {
        int below = 0, equal = 0, count = 0;
        for (var j = index; j >= 0 && times[index] - times[j] <= RegisterWindowSeconds; j--)
            Count(j);
        for (var j = index + 1; j < onsets.Count && times[j] - times[index] <= RegisterWindowSeconds; j++)
            Count(j);
        if (equal == count)
            return null;
        var rank = (below + 0.5 * equal) / count;
        return Math.Min(LaneCount - 1, (int)(rank * LaneCount));

        void Count(int j)
        {
            count++;
            if (onsets[j].Key < onsets[index].Key) below++;
            else if (onsets[j].Key == onsets[index].Key) equal++;
        }
    }

    /// <summary>
    /// The tune's notes thinned just enough for the level: the smallest spacing, from the level's
    /// floor up through the spacings the tune itself uses, whose chart stays within the level's notes
    /// a second. Trying the tune's own spacings (a quarter, a dotted quarter, a half...) means a
    /// tune is thinned a rhythmic level at a time, never to an arbitrary grid. When the next rhythmic
    /// level would fall well under the level's notes a second, the denser one is trimmed instead, its
    /// lightest notes first.
    /// </summary>
    private static List<ScoreNote> PickDensity(Song song, ChartRules rules)
    {
        var tune = song.MelodyNotes.GroupBy(n => n.StartTicks).Select(g => g.MaxBy(n => n.Key)!).ToList();
        var floorTicks = (int)Math.Ceiling(rules.MinOnsetGapUnits / rules.SpeedUnitsPerSecond / song.SecondsPerTick - 1e-9);
        var candidates = tune.Zip(tune.Skip(1), (a, b) => b.StartTicks - a.StartTicks)
            .Where(gap => gap > floorTicks).Append(floorTicks).Distinct().Order();
        List<ScoreNote>? picked = null, denser = null;
        foreach (var gapTicks in candidates)
        {
            denser = picked;
            picked = PickOnsets(song, tune, gapTicks);
            if (NotesPerSecond(song, picked) <= rules.MaxNotesPerSecond)
                break;
        }
        // No rhythmic level of the tune is sparse enough (a tune of even quarters has only the one).
        if (NotesPerSecond(song, picked!) > rules.MaxNotesPerSecond)
            return Trim(song, picked!, rules.MaxNotesPerSecond);
        if (denser is not null && NotesPerSecond(song, picked!) < TrimInsteadShare * rules.MaxNotesPerSecond)
            return Trim(song, denser, rules.MaxNotesPerSecond);
        return picked!;
    }

    /// <summary>A rhythmic level that leaves under this share of the level's notes a second is too sparse a step.</summary>
    private const double TrimInsteadShare = 0.85;

    /// <summary>
    /// Drops notes until the chart keeps to the notes a second: each time the lightest note (by
    /// <see cref="Weight"/>), and among those the one closest to its neighbours, so no passage goes empty.
    /// The first note stays: the song starts with it.
    /// </summary>
    private static List<ScoreNote> Trim(Song song, List<ScoreNote> onsets, double maxNotesPerSecond)
    {
        var kept = onsets.ToList();
        while (kept.Count > 2 && NotesPerSecond(song, kept) > maxNotesPerSecond)
        {
            var drop = -1;
            (int Weight, int Span) best = (int.MaxValue, int.MaxValue);
            for (var i = 1; i < kept.Count - 1; i++)
            {
                var candidate = (Weight(song, kept[i]), kept[i + 1].StartTicks - kept[i - 1].StartTicks);
                if (candidate.CompareTo(best) < 0)
                    (best, drop) = (candidate, i);
            }
            kept.RemoveAt(drop);
        }
        return kept;
    }

    /// <summary>
    /// Only notes at least <paramref name="minGapTicks"/> apart. When two are too close, the one that
    /// weighs more in the music stays: the note on the stronger beat, or the longer one, so an easy
    /// chart keeps the downbeats, not the pickups. The very first note always stays: the song starts
    /// with it.
    /// </summary>
    private static List<ScoreNote> PickOnsets(Song song, List<ScoreNote> tune, int minGapTicks)
    {
        var kept = new List<ScoreNote>();
        foreach (var note in tune)
        {
            if (kept.Count == 0 || note.StartTicks - kept[^1].StartTicks >= minGapTicks)
                kept.Add(note);
            else if (kept.Count >= 2 && Weight(song, note) > Weight(song, kept[^1])
                && note.StartTicks - kept[^2].StartTicks >= minGapTicks)
                kept[^1] = note;
        }
        return kept;
    }

    /// <summary>How much a note stands out: its place in the bar, then its length.</summary>
    private static int Weight(Song song, ScoreNote note)
    {
        var inBar = note.StartTicks % song.BarTicks;
        var place = inBar == 0 ? 8
            : inBar % (song.BarTicks / 2) == 0 && song.BarTicks % 2 == 0 ? 6
            : inBar % Song.TicksPerQuarter == 0 ? 4
            : inBar % (Song.TicksPerQuarter / 2) == 0 ? 2
            : 0;
        var length = note.LengthTicks >= 2 * Song.TicksPerQuarter ? 2 : note.LengthTicks >= Song.TicksPerQuarter ? 1 : 0;
        return place + length;
    }

    /// <summary>A note held past the long-note length becomes a long note that ends before the next note.</summary>
    private static double HoldSeconds(Song song, ScoreNote note, double startSeconds, double nextSeconds, ChartRules rules)
    {
        var writtenEnd = startSeconds + song.ToSeconds(note.LengthTicks);
        var releaseSeconds = ChartRules.ReleaseUnits / rules.SpeedUnitsPerSecond;
        var hold = Math.Min(writtenEnd, nextSeconds - releaseSeconds) - startSeconds;
        return hold > ChartRules.MinHoldSeconds && rules.ToUnits(hold) >= ChartRules.MinHoldUnits ? hold : 0;
    }

    /// <summary>Chooses each note's lane from the tune's register and contour and the lanes still occupied.</summary>
    private sealed class LanePicker(ChartRules rules)
    {
        // Costs of a candidate lane: distance from the register's lane weighs most, then going
        // against the tune's direction, then a lane's overuse or neglect, then the size of the jump.
        private const double RegisterCost = 10;
        private const double AgainstContourCost = 6;

        // A lane costs this much per whole share of the chart so far that it runs over an even quarter, and
        // gains as much per share under: 10 % off weighs a little more than a lane's distance from the register,
        // so no lane is left to starve.
        private const double BalanceCost = 110;

        private readonly double[] _laneFreeUnits = new double[LaneCount];
        private readonly int[] _laneNotes = new int[LaneCount];
        private int _notes;
        private int _lane = -1;
        private int _key;
        private double _startUnits;

        public int Next(double startSeconds, double holdSeconds, int key, int? registerLane)
        {
            var startUnits = rules.ToUnits(startSeconds);
            var wanted = registerLane ?? (_lane < 0 ? 1 : _lane);
            var lane = _lane < 0 ? wanted : Settle(wanted, key - _key, startUnits);
            var lengthUnits = holdSeconds > 0 ? rules.ToUnits(holdSeconds) : ChartRules.TapNoteUnits;
            _laneFreeUnits[lane] = startUnits + lengthUnits + ChartRules.LaneGapUnits;
            _laneNotes[lane]++;
            _notes++;
            _lane = lane;
            _key = key;
            _startUnits = startUnits;
            return lane;
        }

        /// <summary>
        /// The free lane nearest the wanted one. A rising note should not move left nor a falling one
        /// right; a repeated pitch that cannot stay in its lane steps aside, a trill the eye reads at
        /// once; a quick note never asks for a jump across the whole width.
        /// </summary>
        private int Settle(int wanted, int interval, double startUnits)
        {
            var quick = startUnits - _startUnits < ChartRules.QuickStepUnits;
            var best = -1;
            var bestCost = double.MaxValue;
            for (var lane = 0; lane < LaneCount; lane++)
            {
                if (_laneFreeUnits[lane] > startUnits)
                    continue;
                var move = lane - _lane;
                if (quick && Math.Abs(move) == LaneCount - 1)
                    continue;
                var against = interval != 0 && move != 0 && Math.Sign(move) != Math.Sign(interval);
                // Ties go to the smaller jump, then the lower lane: the choice depends on the tune alone.
                var share = (_laneNotes[lane] + 2.0) / (_notes + 8.0);
                var cost = RegisterCost * Math.Abs(lane - wanted) + (against ? AgainstContourCost : 0) + Math.Abs(move)
                    + BalanceCost * (share - 0.25) + lane * 0.01;
                if (cost < bestCost)
                {
                    best = lane;
                    bestCost = cost;
                }
            }
            if (best < 0)
                throw new InvalidOperationException($"no free lane at {startUnits:0} units: the level's gap rules are too tight");
            return best;
        }
    }
}

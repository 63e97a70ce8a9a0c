namespace Fourfall.Game.Import;

/// <summary>An onset heard in a song: when, how strong (any positive scale) and how bright (higher is brighter).</summary>
public readonly record struct HeardOnset(double Seconds, double Strength, double Brightness);

/// <summary>
/// Charts a song that has none from the onsets heard in it, at three densities. Every note stands on an
/// onset, so each one is heard to start. A denser level keeps more of the onsets: it may follow closer
/// ones and weaker ones, and prefers those on the song's beat (from a tempo estimate of the onsets). Lanes
/// follow brightness the way the shipped charts follow pitch: the brightest of the onsets around a note
/// (within 2.5 s) go right, the darkest left, and a quick note never jumps across all four lanes.
/// </summary>
public static class AutoCharter
{
    public sealed record Level(string Name, double MinGapSeconds, double StrengthShare);

    /// <summary>Easy keeps the strongest half of the onsets at least 0.5 s apart; Hard nearly all, 0.2 s apart.</summary>
    public static readonly Level[] Levels =
    {
        new("Easy", 0.5, 0.5),
        new("Normal", 0.32, 0.7),
        new("Hard", 0.2, 0.9),
    };

    private const double LaneWindowSeconds = 2.5;
    private const double QuickSeconds = 0.25;

    public static List<ImportedChart> Chart(IReadOnlyList<HeardOnset> onsets, string sourceFile, string title, string audioFile)
    {
        var ordered = onsets.Where(o => o.Seconds >= 0 && double.IsFinite(o.Seconds) && o.Strength > 0).OrderBy(o => o.Seconds).ToList();
        var charts = new List<ImportedChart>();
        if (ordered.Count == 0)
            return charts;
        var beat = BeatSeconds(ordered);
        foreach (var level in Levels)
        {
            var picked = Pick(ordered, level, beat);
            if (picked.Count == 0)
                continue;
            var notes = AssignLanes(picked);
            charts.Add(new ImportedChart(sourceFile, title, "", "Auto " + level.Name, audioFile, notes));
        }
        return charts;
    }

    /// <summary>
    /// The beat: the gap between onsets (from 0.3 to 1 s, 60 to 200 BPM) that most onset pairs are a whole
    /// number of, weighted by strength. Returns 0 when the onsets are too few to tell.
    /// </summary>
    public static double BeatSeconds(IReadOnlyList<HeardOnset> ordered)
    {
        if (ordered.Count < 8)
            return 0;
        double best = 0, bestScore = 0;
        for (var bpm = 60.0; bpm <= 200; bpm += 0.5)
        {
            var period = 60 / bpm;
            double score = 0;
            // Each onset scores how well the onsets of the next two seconds land on that grid. The same window
            // for every tempo, so a slower one is not favoured just for reaching further.
            for (var i = 0; i < ordered.Count; i++)
                for (var j = i + 1; j < ordered.Count && ordered[j].Seconds - ordered[i].Seconds < 2.05; j++)
                {
                    var beats = (ordered[j].Seconds - ordered[i].Seconds) / period;
                    var off = Math.Abs(beats - Math.Round(beats)) * period;
                    if (Math.Round(beats) >= 1 && off < 0.03)
                        score += Math.Min(ordered[i].Strength, ordered[j].Strength) * (1 - off / 0.03);
                }
            // Of tempos that fit alike, the slower (found first) stays.
            if (score > bestScore * 1.0001)
            {
                bestScore = score;
                best = period;
            }
        }
        return best;
    }

    private static List<HeardOnset> Pick(List<HeardOnset> ordered, Level level, double beat)
    {
        var strengths = ordered.Select(o => o.Strength).Order().ToList();
        var threshold = strengths[(int)Math.Clamp((1 - level.StrengthShare) * strengths.Count, 0, strengths.Count - 1)];
        var phase = beat > 0 ? BeatPhase(ordered, beat) : 0;
        // Strongest first, on-beat onsets counted stronger, each kept when no kept onset is too close.
        var candidates = ordered
            .Where(o => o.Strength >= threshold)
            .OrderByDescending(o => o.Strength * (OnBeat(o.Seconds, beat, phase) ? 1.5 : 1))
            .ToList();
        var kept = new List<double>();
        var picked = new List<HeardOnset>();
        foreach (var onset in candidates)
        {
            var at = kept.BinarySearch(onset.Seconds);
            if (at >= 0)
                continue;
            at = ~at;
            if ((at > 0 && onset.Seconds - kept[at - 1] < level.MinGapSeconds) || (at < kept.Count && kept[at] - onset.Seconds < level.MinGapSeconds))
                continue;
            kept.Insert(at, onset.Seconds);
            picked.Add(onset);
        }
        return picked.OrderBy(o => o.Seconds).ToList();
    }

    private static double BeatPhase(List<HeardOnset> ordered, double beat)
    {
        // The phase where the strongest onsets line up best, in steps of 10 ms.
        double best = 0, bestScore = -1;
        for (var phase = 0.0; phase < beat; phase += 0.01)
        {
            var score = ordered.Where(o => OnBeat(o.Seconds, beat, phase)).Sum(o => o.Strength);
            if (score > bestScore)
            {
                bestScore = score;
                best = phase;
            }
        }
        return best;
    }

    private static bool OnBeat(double seconds, double beat, double phase)
    {
        if (beat <= 0)
            return false;
        var beats = (seconds - phase) / beat;
        return Math.Abs(beats - Math.Round(beats)) * beat < 0.03;
    }

    private static List<TimedNote> AssignLanes(List<HeardOnset> picked)
    {
        var notes = new List<TimedNote>(picked.Count);
        var previousLane = -1;
        var previousSeconds = double.NegativeInfinity;
        for (var i = 0; i < picked.Count; i++)
        {
            var onset = picked[i];
            // Where this onset's brightness ranks among its neighbours, as a lane.
            int darker = 0, around = 0;
            for (var j = i; j >= 0 && onset.Seconds - picked[j].Seconds <= LaneWindowSeconds; j--)
                Count(picked[j]);
            for (var j = i + 1; j < picked.Count && picked[j].Seconds - onset.Seconds <= LaneWindowSeconds; j++)
                Count(picked[j]);
            void Count(HeardOnset other)
            {
                around++;
                if (other.Brightness < onset.Brightness)
                    darker++;
            }
            var lane = Math.Clamp(darker * 4 / Math.Max(1, around), 0, 3);
            if (previousLane >= 0 && onset.Seconds - previousSeconds < QuickSeconds && Math.Abs(lane - previousLane) == 3)
                lane = previousLane + Math.Sign(lane - previousLane) * 2;
            // The same lane straight after is left to the converter to move; a change reads better.
            if (lane == previousLane && onset.Seconds - previousSeconds < 0.6)
                lane = lane >= 2 ? lane - 1 : lane + 1;
            notes.Add(new TimedNote(lane, onset.Seconds * 1000, onset.Seconds * 1000));
            previousLane = lane;
            previousSeconds = onset.Seconds;
        }
        return notes;
    }
}

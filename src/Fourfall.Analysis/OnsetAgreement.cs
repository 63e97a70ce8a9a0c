namespace Fourfall.Analysis;

/// <summary>
/// How well detected onsets meet the times a chart expects: the share of expected times with an onset within
/// the tolerance, and the median and signed mean distance to the nearest onset (positive: the onset is late).
/// </summary>
public sealed record OnsetAgreement(int Expected, int Matched, double MedianDistanceSeconds, double MeanOffsetSeconds,
    IReadOnlyList<double> Unmatched)
{
    public double Share => Expected == 0 ? 1 : (double)Matched / Expected;

    /// <param name="expectedSeconds">The times a note should start, in any order.</param>
    /// <param name="onsetSeconds">Detected onsets, in order.</param>
    public static OnsetAgreement Measure(IEnumerable<double> expectedSeconds, IReadOnlyList<double> onsetSeconds, double toleranceSeconds)
    {
        var distances = new List<double>();
        var offsets = new List<double>();
        var unmatched = new List<double>();
        foreach (var expected in expectedSeconds.Order())
        {
            var offset = NearestOffset(onsetSeconds, expected);
            distances.Add(Math.Abs(offset));
            if (Math.Abs(offset) <= toleranceSeconds)
                offsets.Add(offset);
            else
                unmatched.Add(expected);
        }
        distances.Sort();
        var median = distances.Count == 0 ? 0
            : distances.Count % 2 == 1 ? distances[distances.Count / 2]
            : 0.5 * (distances[distances.Count / 2 - 1] + distances[distances.Count / 2]);
        return new OnsetAgreement(distances.Count, offsets.Count, median, offsets.Count == 0 ? 0 : offsets.Average(), unmatched);
    }

    /// <summary>Onset minus expected time for the nearest onset; infinite when there is none.</summary>
    private static double NearestOffset(IReadOnlyList<double> onsets, double expected)
    {
        int low = 0, high = onsets.Count;
        while (low < high)
        {
            var mid = (low + high) / 2;
            if (onsets[mid] < expected) low = mid + 1; else high = mid;
        }
        var best = double.PositiveInfinity;
        if (low < onsets.Count) best = onsets[low] - expected;
        if (low > 0 && expected - onsets[low - 1] < Math.Abs(best)) best = onsets[low - 1] - expected;
        return best;
    }
}

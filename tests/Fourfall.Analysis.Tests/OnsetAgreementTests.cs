using Fourfall.Analysis;

namespace Fourfall.Analysis.Tests;

public class OnsetAgreementTests
{
    // Expected 1.000, 2.000, 3.000 and 4.000 s; onsets 8 ms late, 20 ms early, none near 3 s, 40 ms late.
    [Fact]
    public void Counts_matches_within_the_tolerance_and_measures_the_nearest_onset()
    {
        var agreement = OnsetAgreement.Measure([3, 1, 2, 4], [0.5, 1.008, 1.98, 2.5, 4.04], toleranceSeconds: 0.03);
        Assert.Equal(4, agreement.Expected);
        Assert.Equal(2, agreement.Matched);
        Assert.Equal(0.5, agreement.Share);
        Assert.Equal([3, 4], agreement.Unmatched);
        // Distances 0.008, 0.02, 0.04, 0.5: the median is halfway between the middle two.
        Assert.Equal(0.03, agreement.MedianDistanceSeconds, 9);
        Assert.Equal((0.008 - 0.02) / 2, agreement.MeanOffsetSeconds, 9);
    }

    [Fact]
    public void No_onsets_match_nothing_and_no_notes_agree_fully()
    {
        var none = OnsetAgreement.Measure([1, 2], [], 0.03);
        Assert.Equal(0, none.Matched);
        Assert.Equal(double.PositiveInfinity, none.MedianDistanceSeconds);
        Assert.Equal(1, OnsetAgreement.Measure([], [1.0], 0.03).Share);
    }
}

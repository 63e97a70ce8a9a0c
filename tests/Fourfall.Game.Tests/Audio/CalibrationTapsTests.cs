/*
 * Checks how a tap on the click track becomes an error against a beat, and how sixteen errors
 * become one offset. Beats are 0.5 s apart, so beat 4, the first after the count-in, falls at 2.0
 * s.
 */
using Fourfall.Game.Audio;

namespace Fourfall.Game.Tests.Audio;

public class CalibrationTapsTests
{
    [Theory]
    [InlineData(2.000, 0)]
    [InlineData(2.030, 30)]
    [InlineData(1.960, -40)]
    [InlineData(2.260, 260)]   // Bluetooth: late for beat 4, not early for beat 5
    [InlineData(2.299, 299)]
    [InlineData(2.300, -200)]  // 300 ms late is 200 ms early for the next beat
    public void A_tap_belongs_to_the_beat_it_follows_by_up_to_300_ms(double trackSeconds, int errorMs) =>
        Assert.Equal(errorMs, CalibrationTaps.ErrorSeconds(trackSeconds) * 1000, 6);

    /// <summary>
    /// With sixteen taps the median is the mean of the two middle errors, rounded away from zero:
    /// the wired row has 38 and 39 in the middle, and 38.5 gives 39. The stray row's mean would be
    /// about 33, but its median stays 30.
    /// </summary>
    public static TheoryData<string, double[], int> Sessions => new()
    {
        // Each row: taps' errors in ms after beats 4 to 19 (the count-in is over).
        { "steady on the beat", new double[] { 5, -3, 2, 0, 4, -6, 1, 3, -2, 0, 2, -1, 3, 1, -4, 2 }, 1 },
        { "early", new double[] { -20, -25, -18, -30, -22, -21, -19, -24, -23, -20, -26, -17, -22, -25, -21, -20 }, -22 },
        { "wired headphones, late", new double[] { 35, 40, 38, 42, 36, 39, 41, 37, 40, 38, 39, 36, 43, 37, 40, 38 }, 39 },
        { "Bluetooth", new double[] { 212, 205, 220, 198, 230, 215, 209, 201, 218, 211, 207, 225, 203, 214, 210, 216 }, 212 },
        { "one stray tap", new double[] { 30, 32, 28, 31, -190, 29, 33, 30, 31, 28, 32, 29, 30, 31, 290, 30 }, 30 },
    };

    [Theory]
    [MemberData(nameof(Sessions))]
    public void The_offset_is_the_median_of_sixteen_taps(string session, double[] errorsMs, int offsetMs)
    {
        var taps = new CalibrationTaps();
        // 0.5 s is beat 1, still inside the count-in.
        Assert.False(taps.Add(0.5), "the count-in does not count");
        for (var i = 0; i < errorsMs.Length; i++)
            Assert.True(taps.Add((CalibrationTaps.CountInBeats + i) * ClickTrack.BeatSeconds + errorsMs[i] / 1000), session);
        Assert.True(taps.IsComplete);
        // Refused because the session is full: 12.0 s lies exactly on a beat.
        Assert.False(taps.Add(12.0), "a seventeenth tap is not taken");
        Assert.Equal(offsetMs, taps.OffsetMilliseconds());
    }
}

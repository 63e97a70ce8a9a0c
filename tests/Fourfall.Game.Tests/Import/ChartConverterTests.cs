/*
 * Runs ChartConverter.Convert on small charts built in code. The lane cases fix the speed at 600
 * and compare the resulting lanes and three counters; the speed cases pass no speed, so the
 * converter picks one from the note density. Both wrap their notes through Chart, whose other
 * fields stay constant.
 */
using Fourfall.Game.Import;

namespace Fourfall.Game.Tests.Import;

/// <summary>The lane rule at speed 600, where a tile is 320 units (0.53 s) tall and a long note needs over 480 units (0.8 s).</summary>
public class ChartConverterTests
{
    /// <summary>
    /// Notes are lane, start and end in ms, and an end equal to the start is a tap; the three
    /// numbers last are moved, dropped and holds turned into taps. At speed 600, 300 ms is 180
    /// units, inside a 320-unit tile, while 600 ms is 360 units and clears it.
    /// </summary>
    public static TheoryData<string, TimedNote[], int[], int, int, int> Lanes => new()
    {
        { "apart in one lane", new TimedNote[] { new(1, 0, 0), new(1, 600, 600) }, new[] { 1, 1 }, 0, 0, 0 },
        { "too close: the nearest lane, left first", new TimedNote[] { new(1, 0, 0), new(1, 300, 300) }, new[] { 1, 0 }, 1, 0, 0 },
        { "left taken: the right", new TimedNote[] { new(0, 0, 0), new(1, 0, 0), new(1, 300, 300) }, new[] { 0, 1, 2 }, 1, 0, 0 },
        { "the nearest free two lanes away", new TimedNote[] { new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(2, 300, 300) }, new[] { 1, 2, 3, 0 }, 1, 0, 0 },
        { "every lane taken: dropped", new TimedNote[] { new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(2, 300, 300) }, new[] { 0, 1, 2, 3 }, 0, 1, 0 },
        { "a chord stays a chord", new TimedNote[] { new(0, 0, 0), new(3, 0, 0) }, new[] { 0, 3 }, 0, 0, 0 },
        { "a long note keeps its lane until it ends", new TimedNote[] { new(2, 0, 2000), new(2, 1500, 1500) }, new[] { 2, 1 }, 1, 0, 0 },
        { "a short hold is a tap", new TimedNote[] { new(0, 0, 500), new(1, 600, 600) }, new[] { 0, 1 }, 0, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Lanes))]
    public void Notes_that_would_overlap_move_to_a_free_lane_or_drop(string why, TimedNote[] notes, int[] lanes, int moved, int dropped, int holdsAsTaps)
    {
        var converted = ChartConverter.Convert(Chart(notes), chosenSpeed: 600);

        Assert.True(lanes.SequenceEqual(converted.Notes.Select(n => n.Lane)), why + ": lanes " + string.Join(",", converted.Notes.Select(n => n.Lane)));
        Assert.Equal((moved, dropped, holdsAsTaps), (converted.Moved, converted.Dropped, converted.HoldsAsTaps));
    }

    [Theory]
    [InlineData(1.0, 600)]
    [InlineData(3.25, 900)]
    [InlineData(5.0, 1200)]
    [InlineData(12.0, 1200)]
    public void Speed_follows_density_on_the_catalogues_scale(double notesPerSecond, int speed)
    {
        // Evenly spaced taps going round the four lanes: at 5 a second they are 200 ms apart.
        var notes = Enumerable.Range(0, 200).Select(i => new TimedNote(i % 4, i * 1000 / notesPerSecond, i * 1000 / notesPerSecond)).ToArray();
        Assert.Equal(speed, ChartConverter.Convert(Chart(notes)).Speed);
    }

    private static ImportedChart Chart(TimedNote[] notes) => new("x.osu", "T", "A", "D", "a.wav", notes);
}

using Fourfall.Game.Gameplay.Maps;
using Fourfall.Game.Import;

namespace Fourfall.Game.Tests.Import;

/// <summary>
/// Each format's fixture, read and laid out at speed 600, against the notes worked out by hand from the
/// format's rules: lanes, times from the first note, holds long enough to be long notes, chords kept.
/// </summary>
public class ChartReaderTests
{
    public static TheoryData<string, string, double, ChartNote[]> Fixtures => new()
    {
        // Columns from x (64, 192, 320, 448); the first note 200 ms before the audio's 0, inside the lead-in.
        { "lead-in.osu", "Lead-in", -200, new ChartNote[] { new(0, 0), new(1, 0.6), new(2, 1.1), new(3, 1.6), new(0, 2.1, 1.2), new(2, 2.6), new(3, 2.6) } },
        // 120 BPM then 240 from beat 4, half a second stopped after beat 2, beat 0 at 0.1 s; a mine skipped.
        { "tempo.sm", "Hard (Tests)", 100, new ChartNote[] { new(0, 0), new(1, 0.5), new(2, 1.0), new(3, 2.0), new(0, 2.5, 1.0), new(1, 2.625), new(2, 2.75), new(3, 2.875), new(0, 4.0), new(1, 4.0) } },
        // The chart's own 120 BPM replaces the song's 60; a roll plays as a hold.
        { "chart.ssc", "Easy", 0, new ChartNote[] { new(0, 0), new(1, 1.0), new(0, 2.0, 1.0) } },
        // Lanes 1-4, a StartTime left out reads as 0, an EndTime makes a long note.
        { "keys.qua", "Normal", 0, new ChartNote[] { new(0, 0), new(1, 0.6), new(2, 1.2, 1.2), new(3, 1.8), new(0, 3.0), new(3, 3.0) } },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void Fixture_converts_to_the_notes_worked_out_by_hand(string fixture, string difficulty, double audioStartMs, ChartNote[] expected)
    {
        var result = Read(fixture);
        var chart = Assert.Single(result.Charts);
        Assert.Equal(difficulty, chart.Difficulty);
        Assert.Equal("tune.wav", chart.AudioFile);

        var converted = ChartConverter.Convert(chart, chosenSpeed: 600);

        Assert.Equal(audioStartMs, converted.AudioStartMs, 6);
        Assert.Equal(expected.Length, converted.Notes.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].Lane, converted.Notes[i].Lane);
            Assert.Equal(expected[i].StartSeconds, converted.Notes[i].StartSeconds, 6);
            Assert.Equal(expected[i].HoldSeconds, converted.Notes[i].HoldSeconds, 6);
        }
        Assert.Equal((0, 0, 0), (converted.Moved, converted.Dropped, converted.HoldsAsTaps));
        Assert.Empty(MapValidator.Validate(MapBuilder.Build(ImportedSongIds.FirstId, 600, converted.Notes)));
    }

    [Theory]
    [InlineData("seven-keys.osu", "seven-keys.osu:12: a 7-key chart")]
    [InlineData("seven-keys.qua", "seven-keys.qua:2: Mode Keys7")]
    [InlineData("tempo.sm", "tempo.sm:33: \"dance-double\" chart")]
    public void Other_key_counts_and_modes_are_refused_naming_file_and_line(string fixture, string expectedStart)
    {
        var refusal = Assert.Single(Read(fixture).Refused);
        Assert.StartsWith(expectedStart, refusal);
    }

    [Theory]
    [InlineData("osu file format v14\n[General]\nAudioFilename: a.wav\nMode: 3\n[Difficulty]\nCircleSize:4\n[HitObjects]\n64,192,abc,1,0\n", "x.osu", "x.osu:8: time \"abc\"")]
    [InlineData("osu file format v14\n[General]\nAudioFilename: a.wav\nMode: 0\n[HitObjects]\n", "x.osu", "x.osu:4: Mode 0 is not a mania chart")]
    [InlineData("#MUSIC:a.wav;\n#BPMS:0=120;\n#NOTES:dance-single:a:b:1:0:\n1000\n2000\n;\n", "x.sm", "x.sm:5: the hold in column 1 never ends")]
    [InlineData("#MUSIC:a.wav;\n#BPMS:0=120;\n#NOTES:dance-single:a:b:1:0:\n100\n;\n", "x.sm", "x.sm:4: row \"100\" has 3 columns")]
    [InlineData("#MUSIC:a.wav;\n#BPMS:0=-5;\n#NOTES:dance-single:a:b:1:0:\n1000\n;\n", "x.sm", "x.sm:2: #BPMS entry \"0=-5\"")]
    [InlineData("Mode: Keys4\nAudioFile: a.wav\nHitObjects:\n- StartTime: 10\n  Lane: 5\n", "x.qua", "x.qua:4: Lane 5 is not 1 to 4")]
    [InlineData("Mode: Keys4\nAudioFile: [a\n", "x.qua", "x.qua:")]
    public void A_damaged_chart_names_the_file_and_the_line(string text, string file, string expectedStart)
    {
        var result = ChartReaders.Read(text, file);
        Assert.Empty(result.Charts);
        Assert.StartsWith(expectedStart, Assert.Single(result.Refused));
    }

    private static ChartReadResult Read(string fixture) => ChartReaders.Read(ImportFolder.Fixture(fixture), fixture);
}

using Fourfall.Game.Gameplay.Maps;
using SongGen.Charts;
using SongGen.Score;

namespace SongGen.Tests;

public class ChartTests
{
    // 120 quarter notes a minute: a quarter lasts 0.5 s, 300 units at level 1's speed of 600.
    private static Song Tune(string melody, int id = 1) => SongParser.Parse(id, $"""
        title: Test
        composer: Traditional
        work: test tune
        tempo: 120
        meter: 4/4
        form: A
        track melody: program 0
        section A
        melody: {melody}
        """, "test.song");

    private static readonly ChartRules Easy = ChartRules.ForLevel(1, 600);
    private static readonly ChartRules Hard = ChartRules.ForLevel(20, 1200);

    [Fact]
    public void Notes_sit_on_the_melody_onsets_from_zero()
    {
        var chart = ChartMaker.Make(Tune("| C4:q D4 E4 F4 | G4:q A4 B4 C5 |"), Easy);
        Assert.Equal([0, 0.5, 1, 1.5, 2, 2.5, 3, 3.5], chart.Select(n => n.StartSeconds));
    }

    [Fact]
    public void A_rising_scale_moves_right_and_a_falling_one_left()
    {
        var chart = ChartMaker.Make(Tune("| C4:q D4 E4 F4 | F4:q E4 D4 C4 |"), Easy);
        var lanes = chart.Select(n => n.Lane).ToList();
        Assert.True(lanes[3] > lanes[0], string.Join(",", lanes));
        Assert.True(lanes[7] < lanes[4], string.Join(",", lanes));
    }

    // A tap note is 320 units tall plus a 40-unit gap: repeated quarters 300 units apart cannot share
    // a lane at speed 600, so they alternate between two neighbouring lanes.
    [Fact]
    public void Repeated_notes_too_close_for_one_lane_alternate_with_a_neighbour()
    {
        var chart = ChartMaker.Make(Tune("| G4:q G4 G4 G4 | G4:q G4 G4 G4 |"), Easy);
        var lanes = chart.Select(n => n.Lane).ToList();
        for (var i = 1; i < lanes.Count; i++)
        {
            Assert.NotEqual(lanes[i - 1], lanes[i]);
            Assert.Equal(1, Math.Abs(lanes[i] - lanes[i - 1]));
        }
    }

    [Fact]
    public void Easy_levels_drop_the_notes_between_the_beats_and_hard_ones_keep_them()
    {
        var tune = Tune("| C4:e D4 E4 F4 G4 A4 B4 C5 |");
        Assert.Equal([0, 0.5, 1, 1.5], ChartMaker.Make(tune, Easy).Select(n => n.StartSeconds));
        Assert.Equal(8, ChartMaker.Make(tune, Hard).Count);
    }

    // A half note at 120 bpm rings 1 s: at speed 600 it ends 80 units before the next note, 520 units
    // long, a long note. A quarter is a tap, and so is a quarter at a fast scroll.
    [Theory]
    [InlineData("| C4:h D4:q E4 |", 0, true)]
    [InlineData("| C4:h D4:q E4 |", 1, false)]
    [InlineData("| C4:w | D4:w |", 0, true)]
    public void Held_notes_become_long_notes_that_end_before_the_next(string melody, int index, bool isLong)
    {
        var chart = ChartMaker.Make(Tune(melody), Easy);
        var note = chart[index];
        Assert.Equal(isLong, note.HoldSeconds > 0);
        if (isLong)
        {
            Assert.True(note.HoldSeconds * 600 > 480);
            Assert.True(note.StartSeconds + note.HoldSeconds < chart[index + 1].StartSeconds);
        }
    }

    [Fact]
    public void Quarter_notes_at_the_fastest_scroll_stay_taps()
    {
        var chart = ChartMaker.Make(Tune("| C4:q D4 E4 F4 |"), Hard);
        Assert.All(chart, n => Assert.Equal(0, n.HoldSeconds));
    }

    [Fact]
    public void A_chord_gives_one_note()
    {
        var chart = ChartMaker.Make(Tune("| C4,E4,G4:q D4 E4 F4 |"), Easy);
        Assert.Equal(4, chart.Count);
    }

    // At 120 bpm: quarters 0.5 s, sixteenths 0.125 s. Easy (speed 600) puts quarters 300 units
    // apart, too close to share a lane (320 + 40); Hard (speed 1200) puts sixteenths 150 units apart,
    // a quick step.
    [Theory]
    [InlineData(1, new[] { 0, 0 }, new[] { 0, 0.5 }, "before the note there has ended")]
    [InlineData(20, new[] { 0, 3 }, new[] { 0, 0.125 }, "jumps across all four lanes")]
    [InlineData(1, new[] { 0, 1 }, new[] { 0, 0.25 }, "closer than the level's")]
    [InlineData(1, new[] { 0, 1 }, new[] { 0.5, 1 }, "first note must be at 0 s")]
    [InlineData(1, new[] { 0, 1 }, new[] { 0, 0.1 }, "not on a melody onset")]
    public void Checks_refuse_charts_a_player_could_not_play(int level, int[] lanes, double[] starts, string message)
    {
        var song = Tune("| C4:s D4 E4 F4 G4 A4 B4 C5 D5 E5 F5 G5 A5 B5 C6 D6 |");
        var rules = level == 1 ? Easy : Hard;
        var chart = lanes.Select((lane, i) => new ChartNote(lane, starts[i])).ToList();
        var error = Assert.Throws<InvalidOperationException>(() => ChartChecks.Check(song, chart, rules));
        Assert.Contains(message, error.Message);
    }

    // A tune of running eighths and sixteenths: level 1 keeps its quarter-note pulse, level 20 keeps
    // every eighth, and no level goes past its notes a second.
    [Fact]
    public void Thinning_keeps_the_beat_and_stays_within_the_level()
    {
        var tune = Tune("| C4:e D4 E4 F4 G4 A4 B4 C5 | C5:s B4 A4 G4 F4 E4 D4 C4 C4:e D4 E4 F4 |");
        var easy = ChartMaker.Make(tune, Easy);
        Assert.All(easy, n => Assert.Equal(0, n.StartSeconds * 2 % 1, 9));
        var hard = ChartMaker.Make(tune, Hard);
        Assert.True(hard.Count > easy.Count);
        foreach (var (chart, rules) in new[] { (easy, Easy), (hard, Hard) })
            Assert.True(chart.Count / (chart[^1].StartSeconds + 1) <= rules.MaxNotesPerSecond);
    }

    // Level 1 runs in quarters (2 a second), level 2 in halves with a few quarters: level 1 is trimmed to
    // level 2's pace, dropping the quarters off the half bar first, so its stronger beats all stay and level 2 is untouched.
    [Fact]
    public void A_level_denser_than_the_next_is_trimmed_to_it_by_its_lightest_notes()
    {
        var first = Tune("| C4:q D4 E4 F4 | G4:q A4 B4 C5 | C5:q B4 A4 G4 | F4:q E4 D4 C4 |", id: 1);
        var second = Tune("| C4:h D4:q E4 | F4:h G4 | A4:h B4:q C5 | C5:h C4 |", id: 2);
        var rules = DensityRamp.Rules([(first, 600), (second, 600)]);
        var easy = ChartMaker.Make(first, rules[1]);
        var next = ChartMaker.Make(second, rules[2]);
        Assert.Equal(ChartMaker.Make(second, ChartRules.ForLevel(2, 600)), next);
        Assert.True(ChartMaker.NotesPerSecond(easy) <= ChartMaker.NotesPerSecond(next));
        Assert.True(easy.Count > 8, $"{easy.Count} notes: trimmed to a grid, not to the pace");
        foreach (var beat in new[] { 0.0, 1, 2, 3, 4, 5, 6, 7 })
            Assert.Contains(easy, n => n.StartSeconds == beat);
    }

    // The ramp a player climbs: no level is sparser than the one before it, past the first three levels no
    // 5 s of a chart holds fewer than 5 notes (the player is never left waiting), and every lane carries at
    // least 15 % of a chart's notes.
    [Fact]
    public void The_shipped_charts_ramp_up_and_use_every_lane()
    {
        var charts = ShippedCharts();
        var faults = new List<string>();
        var previous = 0.0;
        foreach (var (id, chart) in charts.OrderBy(c => c.Key))
        {
            var density = ChartMaker.NotesPerSecond(chart);
            if (density < previous - 1e-9)
                faults.Add($"level {id} charts {density:0.00} notes/s, under the level before it ({previous:0.00})");
            previous = Math.Max(previous, density);
            // The 5 s from any note must hold at least 5 note starts.
            for (var i = 0; id > 3 && i + 4 < chart.Count; i++)
            {
                if (chart[i + 4].StartSeconds - chart[i].StartSeconds >= 5)
                    faults.Add($"level {id}: fewer than 5 notes in the 5 s from {chart[i].StartSeconds:0.0} s");
            }
            for (var lane = 0; lane < 4; lane++)
            {
                var share = (double)chart.Count(n => n.Lane == lane) / chart.Count;
                if (share < 0.15)
                    faults.Add($"level {id}: lane {lane} has {share:P0} of the notes");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // The maps in content/Maps are exactly what the note files chart today, byte for byte: a note file
    // changed without regenerating its map would play a chart out of step with its song.
    [Fact]
    public void The_shipped_maps_are_what_the_note_files_chart()
    {
        var maps = Path.Combine(RepoFolder.Find(), "content", "Maps");
        var stale = ShippedSongs()
            .Where(s => File.ReadAllText(Path.Combine(maps, $"{s.Song.Id}.json"))
                != MapJson.Write(MapBuilder.Build(s.Song.Id, s.Speed, ChartMaker.Make(s.Song, s.Rules))))
            .Select(s => s.Song.Id).ToList();
        Assert.True(stale.Count == 0, $"maps {string.Join(", ", stale)} differ from their note files: run the song tool");
    }

    private static Dictionary<int, IReadOnlyList<ChartNote>> ShippedCharts() =>
        ShippedSongs().ToDictionary(s => s.Song.Id, s => ChartMaker.Make(s.Song, s.Rules));

    /// <summary>Every note file with its level's speed and chart rules, as the tool charts them.</summary>
    private static List<(Song Song, int Speed, ChartRules Rules)> ShippedSongs()
    {
        var root = RepoFolder.Find();
        var levels = Catalogue.Read(Path.Combine(root, "content", "levels.json"));
        var songs = Directory.GetFiles(Path.Combine(root, "tools", "SongGen", "Songs"), "*.song").Select(file =>
        {
            var id = int.Parse(Path.GetFileName(file)[..2]);
            var song = SongParser.Parse(id, File.ReadAllText(file), Path.GetFileName(file));
            return (song, levels.Single(l => l.Id == id).Speed);
        }).ToList();
        var rules = DensityRamp.Rules(songs);
        return songs.Select(s => (s.song, s.Speed, rules[s.song.Id])).ToList();
    }

    // The shipped charts: each passes the checks and the game's own map validator, nearly all hold
    // some long notes (a quick piece may have none), and the harder half of the song list asks for
    // more notes a second than the easier half.
    [Fact]
    public void Every_song_charts_cleanly_and_density_grows_with_the_level()
    {
        var density = new Dictionary<int, double>();
        var withLongNotes = 0;
        foreach (var (song, speed, rules) in ShippedSongs())
        {
            var id = song.Id;
            var chart = ChartMaker.Make(song, rules);
            ChartChecks.Check(song, chart, rules);
            Assert.Empty(MapValidator.Validate(MapBuilder.Build(id, speed, chart)));
            withLongNotes += chart.Any(n => n.HoldSeconds > 0) ? 1 : 0;
            density[id] = chart.Count / (chart[^1].StartSeconds + 1);
        }
        Assert.True(withLongNotes >= 18, $"only {withLongNotes} charts have long notes");
        var easier = density.Where(d => d.Key <= 10).Average(d => d.Value);
        var harder = density.Where(d => d.Key > 10).Average(d => d.Value);
        Assert.True(harder > easier * 1.3, $"easier {easier:0.00}/s, harder {harder:0.00}/s");
    }
}

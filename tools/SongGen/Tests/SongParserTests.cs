/*
 * Checks the song text parser by feeding it short songs and comparing exact ticks, keys and
 * program numbers. Whole-song cases go through Parse, which puts a fixed 4/4 header in front of
 * the body, while the length and pitch cases call NoteLength and Pitch directly. The expected
 * times share one scale: a quarter note is 960 ticks, so a 4/4 bar is 3840. Mistakes must raise a
 * FormatException whose text is checked too. The last test leaves the made-up songs and parses the
 * real song files in the repository.
 */
using SongGen.Score;

namespace SongGen.Tests;

public class SongParserTests
{
    /// <summary>
    /// The blank last line matters: a raw string drops the newline before its closing quotes, so
    /// this empty line is what ends the meter line and lets the body start on a line of its own.
    /// </summary>
    private const string Header = """
        title: Test
        composer: Traditional
        work: test tune
        tempo: 120
        meter: 4/4

        """;

    /// <summary>
    /// The extra header text sits between header and body, so it must end with its own newline. The
    /// name "test.song" is what error messages are expected to open with.
    /// </summary>
    private static Song Parse(string body, string extraHeader = "") =>
        SongParser.Parse(1, Header + extraHeader + body, "test.song");

    /// <summary>
    /// Each dot adds half of the value added before it, so h.. is 1920 + 960 + 480 = 3360. The 3
    /// takes two thirds, so e3 is 480 * 2 / 3 = 320, and ~ sums its parts.
    /// </summary>
    [Theory]
    [InlineData("q", 960)]
    [InlineData("q.", 1440)]
    [InlineData("h..", 3360)]
    [InlineData("e3", 320)]
    [InlineData("h~e", 2400)]
    [InlineData("s~s~e", 960)]
    public void Lengths_read_dots_triplets_and_ties(string text, int ticks) =>
        Assert.Equal(ticks, NoteLength.ParseTicks(text));

    /// <summary>
    /// The octave belongs to the letter before the accidental is applied: B#3 is B3 (59) plus 1,
    /// which gives 60, the same key as C4.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#3", 54)]
    [InlineData("Bb2", 46)]
    [InlineData("B#3", 60)]
    public void Note_names_give_midi_keys(string name, int key) => Assert.Equal(key, Pitch.ParseNote(name));

    [Fact]
    public void Chords_and_drums_expand_to_their_keys()
    {
        // The number after @ is the octave of the root, here A3 = 57; the other chord notes stack
        // upwards from it, even past C4.
        Assert.Equal([57, 60, 64], Pitch.ParseKeys("Am@3", drums: false));
        Assert.Equal([55, 59, 62, 65], Pitch.ParseKeys("G7@3", drums: false));
        Assert.Equal([36], Pitch.ParseKeys("kick", drums: true));
    }

    [Fact]
    public void A_length_left_out_repeats_the_last_and_bar_repeats_copy_the_bar()
    {
        var song = Parse("""
            form: A
            track melody: program 0
            section A
            melody: | C4:e D4 E4 F4 G4:h | % |
            """);
        // Four eighths fill 4 * 480 = 1920 ticks and the half note the rest of the bar. The % adds
        // the same five notes one bar later, so index 9 is the second G4.
        var notes = song.MelodyNotes;
        Assert.Equal(10, notes.Count);
        Assert.Equal([0, 480, 960, 1440, 1920], notes.Take(5).Select(n => n.StartTicks));
        Assert.Equal(1920, notes[4].LengthTicks);
        Assert.Equal(3840 + 1920, notes[9].StartTicks);
        Assert.Equal(2 * 3840, song.LengthTicks);
    }

    [Fact]
    public void Form_repeats_sections_layers_them_and_switches_instruments()
    {
        var song = Parse("""
            form: A A(melody=40)+B
            track melody: program 0
            track bass: program 32
            section A
            melody: | C5:w |
            section B
            bass: | C3:w |
            """);
        Assert.Equal([0, 3840], song.MelodyNotes.Select(n => n.StartTicks));
        Assert.Equal([3840], song.Tracks.Single(t => t.Name == "bass").Notes.Select(n => n.StartTicks));
        // The return to program 0 lands on 7680, the very end of the song, so it is expected even
        // when no pass follows.
        Assert.Equal([(3840, 40), (7680, 0)], song.Tracks.Single(t => t.Name == "melody").ProgramChanges);
    }

    // A switch holds for its pass only: the next pass is back on the track's own program, unless it
    // switches again (one change at a bar line, never a stale one that would win the tie).
    [Theory]
    [InlineData("A A(melody=40) A", "3840:40 7680:0", "")]
    [InlineData("A(melody=40) A(melody=40) A", "0:40 3840:40 7680:0", "")]
    [InlineData("A(melody=40) A(melody=41)", "0:40 3840:41 7680:0", "")]
    [InlineData("A(melody=40,bass=33) A", "0:40 3840:0", "0:33 3840:32")]
    public void An_instrument_switch_lasts_one_pass(string form, string melodyChanges, string bassChanges)
    {
        // Each pass lasts one bar, so changes fall on multiples of 3840. A pass that switches
        // writes its change even if the program is already in force, as 3840:40 in the second case
        // shows.
        var song = Parse($"form: {form}\ntrack melody: program 0\ntrack bass: program 32\nsection A\nmelody: | C5:w |\nbass: | C3:w |\n");
        Assert.Equal(melodyChanges, string.Join(" ", song.Tracks.Single(t => t.Name == "melody").ProgramChanges.Select(c => $"{c.Ticks}:{c.Program}")));
        Assert.Equal(bassChanges, string.Join(" ", song.Tracks.Single(t => t.Name == "bass").ProgramChanges.Select(c => $"{c.Ticks}:{c.Program}")));
    }

    // "attack 46" doubles quietly; "attack 46 90" at 90 % of the part's velocity.
    [Theory]
    [InlineData("attack 46", 46, 0.6)]
    [InlineData("attack 46 90", 46, 0.9)]
    [InlineData("attack 13 120", 13, 1.2)]
    public void The_attack_doubling_takes_a_program_and_a_loudness(string option, int program, double share)
    {
        var track = Parse($"form: A\ntrack melody: program 40, {option}\nsection A\nmelody: | C5:w |\n").Tracks[0];
        Assert.Equal(program, track.AttackProgram);
        // The option is a percentage and the share a fraction, so the two are compared to nine
        // decimals rather than bit for bit.
        Assert.Equal(share, track.AttackShare, 9);
    }

    [Fact]
    public void An_attack_loudness_out_of_range_is_refused()
    {
        // Zero is the first value below the accepted range.
        var error = Assert.Throws<FormatException>(() => Parse("form: A\ntrack melody: program 40, attack 46 0\nsection A\nmelody: | C5:w |\n"));
        Assert.Contains("needs a number from 1 to 200", error.Message);
    }

    [Fact]
    public void A_pickup_moves_the_bar_lines()
    {
        var song = Parse("""
            form: P A
            track melody: program 0
            section P
            melody: G4:q
            section A
            melody: | C5:w |
            """, "pickup: q\n");
        // The pickup shortens the first bar to one quarter, so section A starts at 960 instead of
        // 3840.
        Assert.Equal([0, 960], song.MelodyNotes.Select(n => n.StartTicks));
    }

    // Each case is a mistake that would put the music out of time with its bars or the chart out of
    // step with the audio; the message must say where.
    [Theory]
    [InlineData("melody: | C4:q D4 E4 | F4:w |", "bar line off the bar")]
    [InlineData("melody: | r:q D4 E4 F4 |", "must start at the very first tick")]
    [InlineData("melody: | C4:w |\nbass: | C3:h |", "lasts 1920 ticks")]
    [InlineData("melody: | C4:q D4 E4 X4 |", "not a note name")]
    [InlineData("melody: | C4:q D4 E4 F4:k |", "not a note length")]
    [InlineData("organ: | C4:w |", "not declared")]
    public void Mistakes_are_reported_with_their_place(string section, string message)
    {
        // Both tracks are declared so that each case holds only its own mistake. In the first, the
        // bar line comes after 3 * 960 = 2880 of the 3840 ticks.
        var text = "form: A\ntrack melody: program 0\ntrack bass: program 32\nsection A\n" + section + "\n";
        var error = Assert.Throws<FormatException>(() => Parse(text));
        Assert.Contains(message, error.Message);
        Assert.StartsWith("test.song:", error.Message);
    }

    [Fact]
    public void Every_song_file_parses_and_starts_its_tune_on_the_first_tick()
    {
        var folder = Path.Combine(RepoFolder.Find(), "tools", "SongGen", "Songs");
        var files = Directory.GetFiles(folder, "*.song");
        // The fixed count also keeps the loop from passing on an empty folder; it must change when
        // a song is added.
        Assert.Equal(20, files.Length);
        foreach (var file in files)
        {
            // The song's id is read from the first two characters of the file name, so a name has
            // to open with a two-digit number such as 07.
            var song = SongParser.Parse(int.Parse(Path.GetFileName(file)[..2]), File.ReadAllText(file), Path.GetFileName(file));
            Assert.Equal(0, song.MelodyNotes[0].StartTicks);
        }
    }
}

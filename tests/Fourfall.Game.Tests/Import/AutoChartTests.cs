/*
 * Builds a tune whose tone times are known, has HeardOnsets and AutoCharter turn it into charts,
 * and compares the notes with those times. The second test sends the same tune through a WAV file
 * and SongImporter, to check the levels a lone song ends up as.
 */
using Fourfall.Game.Import;

namespace Fourfall.Game.Tests.Import;

/// <summary>Charting a song that came without a chart, on a synthetic tune whose note times are known.</summary>
public class AutoChartTests
{
    private const int Rate = 22050;

    /// <summary>Plucked tones (a sharp attack, a quick decay) on a 120 BPM grid with some eighths, rising and falling.</summary>
    private static (DecodedAudio Audio, List<double> Onsets) Tune()
    {
        var onsets = new List<double>();
        // 48 beats stand half a second apart from 0.25 s on, and every fourth is followed by an
        // extra tone 0.25 s later. That makes 60 onsets, the last at 24 s.
        for (var beat = 0; beat < 48; beat++)
        {
            onsets.Add(0.25 + beat * 0.5);
            if (beat % 4 == 3)
                onsets.Add(0.25 + beat * 0.5 + 0.25);
        }
        var samples = new short[(int)((onsets[^1] + 1.5) * Rate)];
        var mix = new float[samples.Length];
        for (var n = 0; n < onsets.Count; n++)
        {
            // Steps of five semitones wrapped at twelve give 0, 5, 10, 3, 8 and so on, so
            // neighbouring tones differ in pitch and all lie from 220 Hz to below 440 Hz.
            var hz = 220 * Math.Pow(2, (n * 5 % 12) / 12.0);
            var start = (int)(onsets[n] * Rate);
            for (var i = 0; i < Rate && start + i < mix.Length; i++)
                mix[start + i] += (float)(0.3 * Math.Exp(-i / (0.08 * Rate)) * Math.Sin(2 * Math.PI * hz * i / Rate) * (1 + 0.5 * Math.Sin(2 * Math.PI * 3 * hz * i / Rate)));
        }
        // Tones that overlap are summed as floats first. The clamp keeps a sum beyond full scale
        // from wrapping round when it becomes a short.
        for (var i = 0; i < mix.Length; i++)
            samples[i] = (short)Math.Clamp(mix[i] * 32767, -32768, 32767);
        return (new DecodedAudio(samples, 1, Rate), onsets);
    }

    [Fact]
    public void Every_auto_charted_note_stands_on_a_heard_onset_and_denser_levels_keep_more()
    {
        var (audio, truth) = Tune();

        var charts = AutoCharter.Chart(HeardOnsets.Find(audio.Mono(), audio.SampleRate), "tune.wav", "Tune", "tune.wav");

        Assert.Equal(new[] { "Auto Easy", "Auto Normal", "Auto Hard" }, charts.Select(c => c.Difficulty));
        var counts = charts.Select(c => c.Notes.Count).ToList();
        Assert.True(counts[0] <= counts[1] && counts[1] <= counts[2] && counts[0] > 10, "notes per level: " + string.Join(", ", counts));
        foreach (var chart in charts)
        {
            var notes = chart.Notes;
            // Checked in one direction only: a note needs a tone within 30 ms, but a tone may go
            // without a note, as the thinner levels require.
            foreach (var note in notes)
                Assert.True(truth.Min(t => Math.Abs(t * 1000 - note.StartMs)) <= 30, $"{chart.Difficulty}: a note at {note.StartMs:0} ms with no tone within 30 ms");
            // Notes less than 250 ms apart must not jump three lanes, which is the whole way
            // across the four.
            for (var i = 1; i < notes.Count; i++)
                if (notes[i].StartMs - notes[i - 1].StartMs < 250)
                    Assert.NotEqual(3, Math.Abs(notes[i].Lane - notes[i - 1].Lane));
            Assert.True(notes.Select(n => n.Lane).Distinct().Count() == 4, chart.Difficulty + " uses every lane");
        }
        Assert.InRange(AutoCharter.BeatSeconds(HeardOnsets.Find(audio.Mono(), audio.SampleRate)), 0.49, 0.51);
    }

    [Fact]
    public void A_song_alone_is_imported_as_three_levels()
    {
        using var folder = new ImportFolder();
        var song = Path.Combine(folder.Charts, "My Tune.wav");
        // The block closes the file before the importer opens it.
        using (var file = File.Create(song))
            ImportedAudio.WriteWav(file, Tune().Audio, 0);

        var report = new SongImporter(folder.Library).Import(song);

        Assert.Equal(new[] { "My Tune [Auto Easy]", "My Tune [Auto Normal]", "My Tune [Auto Hard]" }, folder.Library.Levels().Select(l => l.ListName));
        Assert.Equal(0, report.Refused);
    }
}

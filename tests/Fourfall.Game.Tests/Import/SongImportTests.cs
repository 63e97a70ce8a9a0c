/*
 * Runs SongImporter on folders, single files and archives, and compares its report with what the
 * SongLibrary holds afterwards. Input that cannot be imported is expected as a line in the report,
 * not as an exception. Each test works in its own ImportFolder, which supplies the fixtures, a
 * generated tune.wav and an empty library, and is deleted at the end. Zip builds the small
 * archives, and the tests of ids and removal also call the library directly.
 */
using System.IO.Compression;
using Fourfall.Game.Gameplay.Maps;
using Fourfall.Game.Import;

namespace Fourfall.Game.Tests.Import;

/// <summary>Imports from files, folders and archives into the library, as `--import` and a dropped file do.</summary>
public class SongImportTests
{
    [Fact]
    public void A_folder_imports_every_difficulty_as_a_level_and_reports_each_refusal()
    {
        using var folder = new ImportFolder("lead-in.osu", "seven-keys.osu", "tempo.sm", "chart.ssc", "keys.qua", "seven-keys.qua");

        var report = new SongImporter(folder.Library).Import(folder.Charts);

        // Six chart files give seven results. The two seven-key charts are refused, and so is the
        // dance-double chart in tempo.sm, whose dance-single chart still imports. The tune.wav
        // they share adds no line of its own.
        Assert.Equal(4, report.Imported.Count);
        Assert.Equal(3, report.Refused);
        Assert.Equal(7, report.Lines.Count);
        var levels = folder.Library.Levels();
        // Both sides are sorted, so the test does not depend on the order in which the library
        // lists its levels.
        Assert.Equal(report.Imported.Select(l => l.Id).Order(), levels.Select(l => l.Id).Order());
        Assert.All(levels, l => Assert.True(ImportedSongIds.IsImported(l.Id)));
        foreach (var level in levels)
            Assert.NotNull(MapJson.Read(File.ReadAllText(folder.Library.MapPath(level.Id)), "map.json", out _));
        Assert.Contains(levels, l => l.ListName == "Fixture Steps [Hard (Tests)]");
    }

    /// <summary>The library's own copies are songs already in the list: dropping the data folder (or a folder
    /// holding it) must not chart each copied song.wav again as a new song.</summary>
    [Theory]
    [InlineData("the data folder")]
    [InlineData("the songs folder")]
    [InlineData("a copied song")]
    [InlineData("a folder holding the data folder and a new chart")]
    public void The_game_s_own_song_library_is_never_imported_into_itself(string dropped)
    {
        using var folder = new ImportFolder("keys.qua");
        var first = new SongImporter(folder.Library).Import(folder.Charts).Imported.Single();
        // Added after the first import, so it is the only new chart, and only the folder holding
        // everything leads to it.
        folder.Copy("tempo.sm");
        var path = dropped switch
        {
            "the data folder" => folder.Data,
            "the songs folder" => folder.Library.Root,
            "a copied song" => folder.Library.AudioPath(first.Id),
            _ => folder.Root,
        };

        var report = new SongImporter(folder.Library).Import(path);

        var titles = folder.Library.Levels().Select(l => folder.Library.ReadInfo(l.Id)!.Title).Order().ToArray();
        // That folder also holds keys.qua again, which must not appear twice. The other three
        // paths lie inside the library, so nothing is added.
        var expected = dropped.EndsWith("new chart", StringComparison.Ordinal) ? new[] { "Fixture Keys", "Fixture Steps" } : new[] { "Fixture Keys" };
        Assert.Equal(expected, titles);
        Assert.Contains(report.Lines, l => l.Contains("song library", StringComparison.Ordinal));
    }

    [Fact]
    public void The_copied_song_starts_at_the_first_note_padding_a_lead_in_with_silence()
    {
        using var folder = new ImportFolder("lead-in.osu", "keys.qua");
        folder.Copy("tempo.sm");

        var report = new SongImporter(folder.Library).Import(folder.Charts);

        var tone = ImportFolder.Tone();
        // One start before the audio, one inside it and one exactly at its beginning: padded, cut
        // and left as it is.
        foreach (var (title, startMs) in new[] { ("Fixture Tune", -200.0), ("Fixture Steps", 100.0), ("Fixture Keys", 0.0) })
        {
            var level = report.Imported.Single(l => l.Title == title);
            var copy = ImportedAudio.Decode(File.ReadAllBytes(folder.Library.AudioPath(level.Id)), "song.wav");
            // At 8000 Hz, -200 ms is frame -1600 and 100 ms is frame 800. From the tone's 64000
            // frames the copies come to 65600 and 63200.
            var startFrame = (long)Math.Round(startMs / 1000 * tone.SampleRate);
            Assert.Equal(tone.Frames - startFrame, copy.Frames);
            var firstSound = Math.Max(0, -startFrame);
            // The tone's samples run from 1 to 30000, so a zero can only be padding. Without a
            // lead-in this takes no samples and passes.
            Assert.All(copy.Samples.Take((int)firstSound), s => Assert.Equal(0, s));
            // The tone is mono, so frame and sample indexes agree. For a start at 100 ms the
            // copy's first sample must be the tone's sample 800, which holds 801.
            Assert.Equal(tone.Samples[Math.Max(0, startFrame)], copy.Samples[firstSound]);
        }
    }

    [Fact]
    public void Ids_are_stable_across_imports_and_never_collide()
    {
        using var folder = new ImportFolder("keys.qua");
        var first = new SongImporter(folder.Library).Import(folder.Charts).Imported.Single().Id;
        // A new library object on the same folder, so the id cannot come from anything the first
        // one kept in memory.
        var again = new SongImporter(new SongLibrary(folder.Data)).Import(folder.Charts).Imported.Single().Id;
        Assert.Equal(first, again);
        Assert.Single(folder.Library.Levels());

        // Another chart whose hash lands on the same id takes the next one; the first keeps its own.
        var bytes = File.ReadAllBytes(Path.Combine(folder.Charts, "keys.qua"));
        var fingerprint = ImportedSongIds.Fingerprint(bytes, "Normal");
        var strangerPrint = new string('F', 64);
        // Has the id that keys.qua would get but a different fingerprint, which stages a collision
        // without having to find two charts that really collide.
        var stranger = new ImportedLevel(ImportedSongIds.FromHash(fingerprint), "Other", "", "", 600, strangerPrint, "other.qua");
        // A second, empty library, because the first already holds keys.qua under this id.
        using var other = new ImportFolder();
        other.Library.Save(stranger, "{}", _ => { });
        Assert.Equal(ImportedSongIds.Next(stranger.Id), other.Library.IdFor(fingerprint));

        // The difficulty name is part of what is hashed, so two difficulties with the same bytes
        // get different ids.
        Assert.NotEqual(ImportedSongIds.For(bytes, "Normal"), ImportedSongIds.For(bytes, "Hard"));
        Assert.True(ImportedSongIds.IsImported(ImportedSongIds.For(bytes, "Normal")));
        Assert.False(ImportedSongIds.IsImported(20));
    }

    [Fact]
    public void An_archive_imports_its_charts_with_their_audio()
    {
        using var folder = new ImportFolder();
        // The chart asks for "tune.wav" and the archive holds "TUNE.WAV", so the lookup has to
        // ignore case. A null text stands for the generated tone.
        var archive = Zip(folder, "set.osz", ("Set/lead-in.osu", ImportFolder.Fixture("lead-in.osu")), ("Set/TUNE.WAV", null));

        var report = new SongImporter(folder.Library).Import(archive);

        Assert.Equal("Fixture Tune [Lead-in]", Assert.Single(report.Imported).ListName);
    }

    [Theory]
    [InlineData("../escape.osu")]
    [InlineData("/abs/olute.osu")]
    [InlineData("C:evil.qua")]
    [InlineData("a/../../b.sm")]
    public void An_archive_with_an_entry_outside_it_is_refused_whole(string entry)
    {
        using var folder = new ImportFolder();
        // The bad entry sits between a good chart and its audio, which would import by themselves,
        // so an empty library shows that nothing was taken from the archive. In "a/../../b.sm" the
        // first ".." only cancels "a" and the second climbs out.
        var archive = Zip(folder, "bad.qp", ("keys.qua", ImportFolder.Fixture("keys.qua")), (entry, "x"), ("tune.wav", null));

        var report = new SongImporter(folder.Library).Import(archive);

        Assert.Empty(report.Imported);
        Assert.Contains("points outside the archive", Assert.Single(report.Lines));
        Assert.Empty(folder.Library.Levels());
    }

    [Fact]
    public void An_archive_bomb_stops_at_the_size_limit()
    {
        using var folder = new ImportFolder();
        var path = Path.Combine(folder.Root, "bomb.osz");
        // The entry and then the archive are closed at the end of this block. That has to happen
        // before the import, as the archive's directory is written on closing.
        using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
        using (var entry = zip.CreateEntry("big.osu", CompressionLevel.SmallestSize).Open())
        {
            var zeros = new byte[1 << 20];
            // 40 MiB of zeros, well over the 16 MiB limit once unpacked, though the archive itself
            // stays small.
            for (var i = 0; i < 40; i++)
                entry.Write(zeros);
        }

        var report = new SongImporter(folder.Library).Import(path);

        Assert.Contains("larger than 16 MiB", Assert.Single(report.Lines));
    }

    [Theory]
    [InlineData("notes.txt", "not a chart")]
    [InlineData("song.mp3", "not an Ogg Vorbis, MP3 or WAV file")]
    [InlineData("missing.osu", "no such file")]
    [InlineData("empty", "no chart (.osu, .sm, .ssc, .qua), chart archive (.osz, .qp) or song (.ogg, .mp3, .wav) in it")]
    public void Nothing_to_import_says_why(string name, string expected)
    {
        using var folder = new ImportFolder();
        // "missing" creates nothing, and the other two names get three bytes that are neither a
        // chart nor audio.
        if (name == "empty")
            Directory.CreateDirectory(Path.Combine(folder.Charts, name));
        else if (!name.StartsWith("missing"))
            File.WriteAllBytes(Path.Combine(folder.Charts, name), new byte[] { 1, 2, 3 });

        // Points at the one item, because the charts folder around it also holds a tune.wav.
        var report = new SongImporter(folder.Library).Import(Path.Combine(folder.Charts, name));

        Assert.Empty(report.Imported);
        Assert.Contains(expected, Assert.Single(report.Lines));
    }

    [Fact]
    public void A_chart_without_its_audio_is_refused_and_the_rest_imports()
    {
        using var folder = new ImportFolder("keys.qua");
        // The same chart under another difficulty, asking for audio that is not there. The
        // tune.wav beside it must not be used instead.
        File.WriteAllText(Path.Combine(folder.Charts, "lonely.qua"), ImportFolder.Fixture("keys.qua").Replace("tune.wav", "gone.ogg").Replace("Normal", "Lonely"));

        var report = new SongImporter(folder.Library).Import(folder.Charts);

        Assert.Single(report.Imported);
        Assert.Contains(report.Lines, l => l.StartsWith("refused:") && l.Contains("lonely.qua") && l.Contains("\"gone.ogg\" is not beside it"));
    }

    [Fact]
    public void A_removed_song_leaves_the_list()
    {
        using var folder = new ImportFolder("keys.qua");
        var id = new SongImporter(folder.Library).Import(folder.Charts).Imported.Single().Id;

        Assert.True(folder.Library.Remove(id));

        Assert.Empty(folder.Library.Levels());
        // Removing a song again, or an id the library does not hold, answers false and does not
        // throw.
        Assert.False(folder.Library.Remove(id));
        Assert.False(folder.Library.Remove(3));
    }

    private static string Zip(ImportFolder folder, string name, params (string Entry, string? Text)[] entries)
    {
        var path = Path.Combine(folder.Root, name);
        // Disposed on return, so the archive is complete by the time the caller gets its path.
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (entry, text) in entries)
        {
            // Entry names are written as given, which lets a test store one such as
            // "../escape.osu". An archive being created allows one open entry at a time, so the
            // stream is closed on each pass.
            using var stream = zip.CreateEntry(entry).Open();
            if (text is null)
                ImportedAudio.WriteWav(stream, ImportFolder.Tone(), 0);
            else
                stream.Write(System.Text.Encoding.UTF8.GetBytes(text));
        }
        return path;
    }
}

/*
 * Runs the command-line import on small charts written to a temporary folder, then checks the exit
 * code, the printed lines and the levels left in the data folder. ImportCommand.Run receives its
 * output writer as an argument, so the tests call it in this process and read the lines from a
 * StringWriter. The second test holds the data folder's lock around one import and repeats the
 * same import once the lock is released.
 */
using Fourfall.Desktop.Host;
using Fourfall.Game.Import;

namespace Fourfall.Desktop.Tests.Host;

/// <summary>`--import PATH` without a window: a line per level, exit 0 when anything was imported, else 2.</summary>
public class ImportCommandTests
{
    [Fact]
    public void Import_prints_a_line_per_level_and_exits_by_what_it_imported()
    {
        var folder = Directory.CreateTempSubdirectory("fourfall-import-cli-").FullName;
        var charts = Path.Join(folder, "charts");
        Directory.CreateDirectory(charts);
        File.WriteAllText(Path.Join(charts, "song.qua"), "AudioFile: a.wav\nMode: Keys4\nTitle: Cli\nDifficultyName: One\nHitObjects:\n- StartTime: 100\n  Lane: 2\n- StartTime: 900\n  Lane: 3\n");
        // The unsupported mode stands on the second line of the chart, which is where the
        // "wide.qua:2" in the refusal comes from.
        File.WriteAllText(Path.Join(charts, "wide.qua"), "AudioFile: a.wav\nMode: Keys7\nHitObjects:\n- Lane: 1\n");
        // The charts name this file, so a silent one is written, and the using closes it before
        // the import reads it.
        using (var audio = File.Create(Path.Join(charts, "a.wav")))
            ImportedAudio.WriteWav(audio, new DecodedAudio(new short[16000], 1, 8000), 0);
        var data = Path.Join(folder, "data");

        var output = new StringWriter();
        // One imported level is enough for exit 0, even with another chart refused beside it.
        Assert.Equal(0, ImportCommand.Run(charts, 700, data, output));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.StartsWith("imported: Cli [One] as level ") && l.Contains("speed 700, 2 notes"));
        Assert.Contains(lines, l => l.StartsWith("refused: ") && l.Contains("wide.qua:2: Mode Keys7"));
        Assert.Equal("1 imported, 1 refused", lines[^1]);

        output = new StringWriter();
        // The path may be a single file as well as a folder. Here it is the refused chart alone,
        // so nothing is imported and the exit code is 2.
        Assert.Equal(2, ImportCommand.Run(Path.Join(charts, "wide.qua"), null, data, output));
        Assert.EndsWith("0 imported, 1 refused", output.ToString().Trim());
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Import_into_a_data_folder_a_running_game_holds_imports_nothing_and_says_to_drop_the_files_on_its_window()
    {
        var folder = Directory.CreateTempSubdirectory("fourfall-import-cli-").FullName;
        var charts = Path.Join(folder, "charts");
        Directory.CreateDirectory(charts);
        File.WriteAllText(Path.Join(charts, "song.qua"), "AudioFile: a.wav\nMode: Keys4\nTitle: Cli\nHitObjects:\n- StartTime: 100\n  Lane: 2\n");
        using (var audio = File.Create(Path.Join(charts, "a.wav")))
            ImportedAudio.WriteWav(audio, new DecodedAudio(new short[16000], 1, 8000), 0);
        var data = Path.Join(folder, "data");
        var output = new StringWriter();

        // The lock lasts for just this one statement, so the later import finds the folder free.
        using (DataFolderLock.Take(data))
            Assert.Equal(2, ImportCommand.Run(charts, null, data, output));

        // A new SongLibrary is opened on the folder for each look, so the count comes from what
        // the import left there.
        Assert.Empty(new SongLibrary(data).Levels());
        var line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("in use", line);
        Assert.Contains("drop", line);

        // Once the game has closed, the same import goes through.
        Assert.Equal(0, ImportCommand.Run(charts, null, data, new StringWriter()));
        Assert.Single(new SongLibrary(data).Levels());
        Directory.Delete(folder, recursive: true);
    }
}

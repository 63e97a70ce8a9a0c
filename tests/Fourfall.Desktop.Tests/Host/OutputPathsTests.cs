/*
 * Checks the early test of the paths that a run will write to. OutputPaths.Problem judges one path
 * and answers null or a reason, and OutputPaths.Check applies such a judgement to the options, the
 * recorder's output and the script's steps, naming the source before the reason. The constructor
 * lays out a folder, a file with known text and an empty file for every case, and Dispose removes
 * them.
 */
using Fourfall.Desktop.Host;

namespace Fourfall.Desktop.Tests.Host;

/// <summary>Files the program writes at exit are checked before it opens a window, so a bad path costs no run.</summary>
public sealed class OutputPathsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("fourfall-out-").FullName;

    public OutputPathsTests()
    {
        Directory.CreateDirectory(Path.Join(folder, "shots"));
        File.WriteAllText(Path.Join(folder, "old.json"), "kept");
        File.WriteAllText(Path.Join(folder, "plain.txt"), "");
    }

    /// <summary>
    /// A file standing where a folder is needed is named even when it lies two levels above the
    /// target. The last row relies on Linux's /proc, where no ordinary file can be created.
    /// </summary>
    [Theory]
    [InlineData("shots", "is a folder, not a file")]
    [InlineData("plain.txt/shot.png", "plain.txt is a file, not a folder")]
    [InlineData("plain.txt/deeper/shot.png", "plain.txt is a file, not a folder")]
    [InlineData("/proc/fourfall-shot.png", "cannot be written in /proc")]
    public void A_path_the_program_could_not_write_is_named_with_the_reason(string path, string expected)
    {
        var problem = OutputPaths.Problem(Rooted(path));

        Assert.NotNull(problem);
        Assert.Contains(expected, problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Folders that are still missing are no problem, but the check must not leave them behind.
    /// </summary>
    [Theory]
    [InlineData("shot.png")]
    [InlineData("new/deeper/shot.png")]
    [InlineData("old.json")]
    public void A_writable_path_passes_and_nothing_is_left_behind_or_changed(string path)
    {
        var before = Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order().ToList();

        Assert.Null(OutputPaths.Problem(Rooted(path)));

        Assert.Equal(before, Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order());
        // The listings compare names only, so this catches an existing file that the check emptied
        // or rewrote.
        Assert.Equal("kept", File.ReadAllText(Path.Join(folder, "old.json")));
    }

    [Fact]
    public void Every_output_option_is_checked_and_the_message_names_the_option()
    {
        // The screenshot path is good and the scene path is a folder, so the check must go on past
        // the first option.
        var options = new HostOptions { ScreenshotPath = Rooted("shot.png"), DumpScenePath = Rooted("shots"), RecorderLevel = 1 };

        Assert.Equal($"--dump-scene {Rooted("shots")}: is a folder, not a file", OutputPaths.Check(options, recorderOut: Rooted("x.json")));
        Assert.StartsWith("--out ", OutputPaths.Check(new HostOptions { RecorderLevel = 1 }, recorderOut: Rooted("shots")));
        Assert.Null(OutputPaths.Check(new HostOptions { ScreenshotPath = Rooted("a.png") }, recorderOut: null));
        // The step's 4 is the script line that the message reports.
        var script = new[] { new Fourfall.Desktop.Scripting.ScriptStep(Fourfall.Desktop.Scripting.StepKind.Screenshot, 4, Text: Rooted("shots")) };
        Assert.Equal($"script line 4: screenshot {Rooted("shots")}: is a folder, not a file", OutputPaths.Check(new HostOptions(), null, script));
    }

    /// <summary>
    /// Leaves the /proc row as it is and puts the other paths in the test's folder.
    /// </summary>
    private string Rooted(string path) => Path.IsPathRooted(path) ? path : Path.Join(folder, path);

    public void Dispose() => Directory.Delete(folder, recursive: true);
}

/*
 * Checks how the desktop host turns its command line into options, refusals and help text, and how
 * a requested window size is fitted to the monitor. The tables hold each command line as one
 * string, which Split cuts into arguments for CommandLine.Parse. A parse answers with Options or
 * with Error: the accepted rows must leave Error null, the refused rows must leave Options null.
 * The window test stands apart and only passes sizes through WindowBounds.Fit.
 */
using Fourfall.Desktop.Host;

namespace Fourfall.Desktop.Tests.Host;

public class CommandLineTests
{
    /// <summary>
    /// Each row carries a getter for the one field it checks, so a single test body serves fields
    /// of different types. Values are compared as objects, so an expected value has the field's own
    /// type, such as 0.0 and not 0 for seconds. Two rows fix rules of their own: only the first '='
    /// parts an option from its value, so "/tmp/a=b" stays whole, and a repeated option takes its
    /// last value.
    /// </summary>
    public static TheoryData<string, Func<HostOptions, object?>, object?> Accepted => new()
    {
        { "--data-dir /tmp/player", o => o.DataDirectory, "/tmp/player" },
        { "--data-dir=/tmp/a=b", o => o.DataDirectory, "/tmp/a=b" },
        { "--window 540x960", o => o.WindowPixels, (540, 960) },
        { "--window 1920X1080", o => o.WindowPixels, (1920, 1080) },
        { "--fullscreen", o => o.Fullscreen, true },
        { "--screenshot out/shot.png", o => o.ScreenshotPath, "out/shot.png" },
        { "--exit-after 2.5", o => o.ExitAfterSeconds, 2.5 },
        { "--exit-after 0", o => o.ExitAfterSeconds, 0.0 },
        { "--script steps.txt", o => o.ScriptPath, "steps.txt" },
        { "--dump-scene scene.json", o => o.DumpScenePath, "scene.json" },
        { "--silent", o => o.Silent, true },
        { "--scene Showcase", o => o.SceneName, "Showcase" },
        { "--help", o => o.Help, true },
        { "--import charts/set.osz", o => o.ImportPath, "charts/set.osz" },
        { "--import charts --import-speed 900", o => o.ImportSpeed, 900 },
        { "--window 800x600 --window 640x480", o => o.WindowPixels, (640, 480) },
        { "", o => o.WindowPixels, null },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Accepted_options_set_their_field(string line, Func<HostOptions, object?> field, object? expected)
    {
        var result = CommandLine.Parse(Split(line));
        // Checked before Options is touched, so a line refused by mistake fails with its error
        // text and not with a null reference.
        Assert.Null(result.Error);
        Assert.Equal(expected, field(result.Options!));
    }

    [Fact]
    public void Options_combine()
    {
        var result = CommandLine.Parse(Split("--exit-after 3 --screenshot shot.png --window 720x1280 --silent --dump-scene s.json"));
        var o = result.Options!;
        Assert.Equal(3.0, o.ExitAfterSeconds);
        Assert.Equal("shot.png", o.ScreenshotPath);
        Assert.Equal((720, 1280), o.WindowPixels);
        Assert.True(o.Silent);
        Assert.Equal("s.json", o.DumpScenePath);
        // An option left out of the line keeps its default.
        Assert.False(o.Fullscreen);
    }

    /// <summary>
    /// Only the start of the message is compared, so a row may stop early, as the 10x10 one does. A
    /// following argument with two dashes is not taken as a value, hence "--window needs a value"
    /// before --fullscreen. One with a single dash is taken, so -1 and -800x600 reach the value's
    /// own check and are refused there.
    /// </summary>
    [Theory]
    [InlineData("--speed 3", "unknown option '--speed'")]
    [InlineData("--level zero", "--level zero: expected a level id")]
    [InlineData("--level 0", "--level 0: expected a level id")]
    [InlineData("--out x.json", "--out needs --recorder N")]
    [InlineData("--recorder 2 --level 3", "--recorder and --level cannot be used together")]
    [InlineData("-h", "unknown option '-h'")]
    [InlineData("stray", "unknown option 'stray'")]
    [InlineData("--window", "--window needs a value")]
    [InlineData("--window --fullscreen", "--window needs a value")]
    [InlineData("--window 800", "--window 800: expected WIDTHxHEIGHT")]
    [InlineData("--window 800x", "--window 800x: expected WIDTHxHEIGHT")]
    [InlineData("--window -800x600", "--window -800x600: expected WIDTHxHEIGHT")]
    [InlineData("--window 10x10", "--window 10x10: each side must be")]
    [InlineData("--window 16384x16384", "--window 16384x16384: each side must be 64 to 8192 pixels")]
    [InlineData("--exit-after soon", "--exit-after soon: expected a number")]
    [InlineData("--exit-after -1", "--exit-after -1: expected a number")]
    [InlineData("--exit-after NaN", "--exit-after NaN: expected a number")]
    [InlineData("--screenshot", "--screenshot needs a value")]
    [InlineData("--data-dir=", "--data-dir needs a value")]
    [InlineData("--fullscreen=yes", "--fullscreen takes no value")]
    [InlineData("--import-speed 900", "--import-speed needs --import PATH")]
    [InlineData("--import x --import-speed 90", "--import-speed 90: expected a speed from 300 to 2400")]
    public void Unknown_or_malformed_options_are_refused(string line, string errorStart)
    {
        var result = CommandLine.Parse(Split(line));
        Assert.Null(result.Options);
        Assert.StartsWith(errorStart, result.Error);
    }

    [Fact]
    public void Usage_lists_every_option_the_acceptance_checks_use()
    {
        var usage = CommandLine.Usage();
        // The placeholders are part of the searched text, so renaming DIR or SECONDS in the help
        // fails here too.
        foreach (var option in new[] { "--data-dir DIR", "--window WxH", "--fullscreen", "--screenshot FILE", "--exit-after SECONDS",
                     "--script FILE", "--dump-scene FILE", "--silent", "--help" })
            Assert.Contains(option, usage);
    }

    [Fact]
    public void The_import_option_names_every_kind_of_file_it_imports()
    {
        // A player reading --help must learn that a song alone is imported too.
        var line = CommandLine.Usage().Split('\n').Single(l => l.TrimStart().StartsWith("--import PATH", StringComparison.Ordinal));
        // Exactly one help line may start with the option, and all the extensions must stand on
        // it; wrapping that text onto a second line fails the test.
        foreach (var extension in new[] { ".osu", ".osz", ".sm", ".ssc", ".qua", ".qp", ".ogg", ".mp3", ".wav" })
            Assert.Contains(extension, line);
    }

    /// <summary>
    /// Runs of spaces count as one and an empty line gives no arguments, so no row can hold an
    /// argument with a space in it.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// In the first row the height decides: 1080 / 1280 = 0.84375, and 720 * 0.84375 = 607.5 opens
    /// as 608. A window that already fits is not enlarged, and a monitor reported as 0 by 0 sets no
    /// bound.
    /// </summary>
    [Theory]
    // requested, monitor, opened: a window larger than the monitor shrinks to fit it, keeping its shape.
    [InlineData(720, 1280, 1920, 1080, 608, 1080)]
    [InlineData(8000, 8000, 1280, 1400, 1280, 1280)]
    [InlineData(4000, 500, 1280, 1024, 1280, 160)]
    [InlineData(540, 960, 1920, 1080, 540, 960)]
    [InlineData(540, 960, 0, 0, 540, 960)]
    public void A_window_is_bounded_by_the_monitor(int width, int height, int monitorWidth, int monitorHeight, int openedWidth, int openedHeight)
    {
        Assert.Equal((openedWidth, openedHeight), WindowBounds.Fit((width, height), (monitorWidth, monitorHeight)));
    }
}

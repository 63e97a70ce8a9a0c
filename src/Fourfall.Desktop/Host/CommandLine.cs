/*
 * Turns the argument list into a HostOptions or a one-line error message. Parse looks up each
 * argument in the Options table, settles the value's text and passes it to that row's Apply, which
 * converts it and stores it in the HostOptions being filled. Converters reject bad text by
 * throwing FormatException, which Parse turns into an error naming the option. Rules that involve
 * two options are checked after the loop, so the order of arguments does not matter to them. Usage
 * prints the same table, which keeps the help in step with what is accepted.
 */
using System.Globalization;
using System.Text;
using Fourfall.Desktop.Ads;
using Fourfall.Game.Import;

namespace Fourfall.Desktop.Host;

/// <summary>
/// Parses the program's options. Pure: no files, no window. Each option is one row of <see cref="Options"/>;
/// a new option is one more row.
/// </summary>
public static class CommandLine
{
    /// <summary>One option: its name, the value's placeholder (null for a flag), its help line and what it sets.</summary>
    private sealed record Option(string Name, string? Value, string Help, Action<HostOptions, string> Apply);

    /// <summary>
    /// Builds a row whose Value is null, which is how Parse and Usage recognise an option that
    /// takes no value; the empty text Parse hands to Apply is dropped here.
    /// </summary>
    private static Option Flag(string name, string help, Action<HostOptions> apply) => new(name, null, help, (o, _) => apply(o));

    /// <summary>
    /// Names are matched exactly, including case, and help lists the rows in this order. An Apply
    /// that converts text must signal bad input with FormatException, since Parse catches nothing
    /// else.
    /// </summary>
    private static readonly Option[] Options =
    {
        new("--data-dir", "DIR", "player data folder (default: the user's data folder for Fourfall)", (o, v) => o.DataDirectory = v),
        new("--window", "WxH", "window size in pixels, e.g. 540x960", (o, v) => o.WindowPixels = ParseSize(v)),
        Flag("--fullscreen", "start in borderless fullscreen (F11 toggles)", o => o.Fullscreen = true),
        new("--screenshot", "FILE", "write the last drawn frame as PNG at exit", (o, v) => o.ScreenshotPath = v),
        new("--exit-after", "SECONDS", "exit with 0 after that many seconds of game time", (o, v) => o.ExitAfterSeconds = ParseSeconds(v)),
        new("--script", "FILE", "play input steps from a text file (see README)", (o, v) => o.ScriptPath = v),
        new("--dump-scene", "FILE", "write the scene tree as JSON at exit", (o, v) => o.DumpScenePath = v),
        new("--scene", "NAME", "open this scene instead of the start scene (e.g. Showcase)", (o, v) => o.SceneName = v),
        new("--level", "N", "start a play of level N straight away", (o, v) => o.LevelId = ParseId(v)),
        Flag("--autoplay", "the built-in player plays every run (prints the last run's result at exit)", o => o.Autoplay = true),
        new("--recorder", "N", "open the map recorder for level N (A S D F record, E saves, L inspects)", (o, v) => o.RecorderLevel = ParseId(v)),
        new("--out", "FILE", "where the recorder saves the map (default content/Maps/N.json of the checkout and beside the game)", (o, v) => o.OutPath = v),
        new("--ad-fill", "RATE", "share of ad loads that fill, 0 (no network) to 1 (default 1)", (o, v) => o.AdFillRate = SimulatedAdNetwork.ParseFillRate(v)),
        Flag("--no-ads", "no advertising: every ad counts as watched", o => o.NoAds = true),
        Flag("--silent", "no sound device; music time still runs", o => o.Silent = true),
        Flag("--frame-stats", "print update and draw time per frame at exit", o => o.FrameStats = true),
        new("--import", "PATH", "import charts (.osu .osz .sm .ssc .qua .qp) or songs (.ogg .mp3 .wav) from a file, folder or archive, then exit", (o, v) => o.ImportPath = v),
        new("--import-speed", "N", "with --import: the scroll speed of the imported levels (default: from each chart's density)", (o, v) => o.ImportSpeed = ParseSpeed(v)),
        Flag("--help", "show this help", o => o.Help = true),
    };

    /// <summary>
    /// Parse fills exactly one of the two: Options on success, Error on failure.
    /// </summary>
    public sealed record Result(HostOptions? Options, string? Error);

    /// <summary>
    /// Stops at the first problem and returns no options, even if earlier ones were already
    /// applied. A repeated option is applied again, so its last value wins. --help only sets a
    /// flag, so a mistake elsewhere on the line is still reported as an error.
    /// </summary>
    public static Result Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var name = arg;
            string? inlineValue = null;
            // Only the first equals sign splits, so a value may contain more: "--out=a=b.json"
            // gives the name "--out" and the value "a=b.json".
            var equals = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 0)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            var option = Array.Find(Options, o => o.Name == name);
            if (option is null)
                return new Result(null, $"unknown option '{arg}'");

            string value;
            if (option.Value is null)
            {
                // Tests for null rather than empty, so "--silent=" is refused as well as
                // "--silent=1".
                if (inlineValue is not null)
                    return new Result(null, $"{name} takes no value");
                value = "";
            }
            else if (inlineValue is not null)
            {
                // The inline form is the only way to pass a value that itself begins with two
                // dashes.
                value = inlineValue;
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                // Moves the index past the value so that the loop does not read it as an option. A
                // single leading dash is allowed here, so "-5" reaches the converter and is judged
                // there.
                value = args[++i];
            }
            else
            {
                return new Result(null, $"{name} needs a value ({option.Value})");
            }

            // Catches "--out=" and an empty quoted argument, which both get past the branches
            // above.
            if (option.Value is not null && value.Length == 0)
                return new Result(null, $"{name} needs a value ({option.Value})");
            try
            {
                option.Apply(options, value);
            }
            catch (FormatException e)
            {
                return new Result(null, $"{name} {value}: {e.Message}");
            }
        }
        // These checks need the whole line to be read first: "--out a.json --recorder 3" is valid
        // although --out comes first.
        if (options.OutPath is not null && options.RecorderLevel is null)
            return new Result(null, "--out needs --recorder N");
        if (options.ImportSpeed is not null && options.ImportPath is null)
            return new Result(null, "--import-speed needs --import PATH");
        if (options.RecorderLevel is not null && options.LevelId is not null)
            return new Result(null, "--recorder and --level cannot be used together");
        return new Result(options, null);
    }

    public static string Usage()
    {
        var text = new StringBuilder("Usage: Fourfall [options]\n\nOptions:\n");
        foreach (var o in Options)
        {
            // The name and placeholder are padded to 24 characters to align the help column:
            // "--exit-after SECONDS" is 20 long and gets 4 spaces. PadRight never cuts, so a
            // longer left side would run straight into its help text.
            var left = o.Value is null ? o.Name : o.Name + " " + o.Value;
            text.Append("  ").Append(left.PadRight(24)).Append(o.Help).Append('\n');
        }
        return text.ToString();
    }

    private static (int, int) ParseSize(string value)
    {
        // Lower-casing first lets "540X960" work like "540x960".
        var parts = value.ToLowerInvariant().Split('x');
        // NumberStyles.None accepts digits only, so signs, spaces and separators fail, as does a
        // number too large for an int. "540x" fails too, because its second part is empty.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height))
            throw new FormatException("expected WIDTHxHEIGHT in pixels, e.g. 540x960");
        if (width < 64 || height < 64 || width > WindowBounds.MaxSidePixels || height > WindowBounds.MaxSidePixels)
            throw new FormatException($"each side must be 64 to {WindowBounds.MaxSidePixels} pixels");
        return (width, height);
    }

    private static int ParseId(string value)
    {
        // A failed parse and a zero id share one message; a minus sign already fails the
        // digits-only parse.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || id < 1)
            throw new FormatException("expected a level id, 1 or more");
        return id;
    }

    private static int ParseSpeed(string value)
    {
        // Both limits are themselves allowed, and the message is built from the same constants as
        // the test.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var speed)
            || speed < ChartConverter.MinChosenSpeed || speed > ChartConverter.MaxChosenSpeed)
            throw new FormatException($"expected a speed from {ChartConverter.MinChosenSpeed} to {ChartConverter.MaxChosenSpeed} units a second");
        return speed;
    }

    private static double ParseSeconds(string value)
    {
        // Fractions and exponents are allowed, with a point as the decimal mark whatever the
        // system's language. The finite check is needed because NaN would pass the comparison with
        // zero.
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            || !double.IsFinite(seconds) || seconds < 0)
            throw new FormatException("expected a number of seconds, 0 or more");
        return seconds;
    }
}

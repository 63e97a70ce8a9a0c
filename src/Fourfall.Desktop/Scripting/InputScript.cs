/*
 * Turns the text of an input script into an ordered list of ScriptStep records, which ScriptPlayer
 * later plays by game time. Parse walks the lines once, picks a branch by the first word, and
 * leaves numbers, points and key names to small helpers. Each helper returns either a step with a
 * null error, or null with a message, and Parse stops at the first null. Nothing is kept between
 * calls.
 */
using System.Globalization;
using System.Numerics;
using Fourfall.Desktop.Input;

namespace Fourfall.Desktop.Scripting;

/// <summary>
/// Reads an input script: one step a line, blank lines and lines starting with # ignored.
/// <code>
/// wait 1.5          game seconds before the next step
/// tap 0 -400        press and release at a scene point (released the next frame)
/// press 0 -400      hold the pointer down there ... release
/// key D             a key pressed and released within one frame
/// keydown D / keyup D
/// screenshot a.png  write the frame drawn at this moment
/// </code>
/// </summary>
public static class InputScript
{
    /// <summary>
    /// A null Error means the whole script was read; otherwise Steps holds only the steps before
    /// the bad line.
    /// </summary>
    public sealed record Result(IReadOnlyList<ScriptStep> Steps, string? Error);

    public static Result Parse(string text)
    {
        var steps = new List<ScriptStep>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Counted from 1 with blank and comment lines included, so it matches what a text
            // editor shows.
            var lineNumber = i + 1;
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            // A null separator splits at any run of white space. The line is trimmed and not empty
            // here, so words[0] exists.
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            // Only the verb ignores case: "TAP 0 5" works, but "autoplay ON" is refused.
            var verb = words[0].ToLowerInvariant();
            var args = words.Skip(1).ToArray();
            string? error = null;
            // A drop path may hold spaces, so it is cut from the line rather than taken from args.
            // The search starts at 4, past the verb: for "drop op x" it finds "op" at 5, not the
            // one inside "drop" at 2, and Text becomes "op x".
            ScriptStep? step = verb switch
            {
                "wait" => args.Length == 1 ? Seconds(args[0], lineNumber, out error) : Fail("wait SECONDS", out error),
                "tap" => Point(args, StepKind.Tap, lineNumber, out error),
                "press" => Point(args, StepKind.Press, lineNumber, out error),
                "release" => args.Length == 0 ? new ScriptStep(StepKind.Release, lineNumber) : Fail("release takes nothing", out error),
                "key" => Key(args, StepKind.Key, lineNumber, out error),
                "keydown" => Key(args, StepKind.KeyDown, lineNumber, out error),
                "keyup" => Key(args, StepKind.KeyUp, lineNumber, out error),
                "autoplay" => args is ["on"] or ["off"]
                    ? new ScriptStep(StepKind.Autoplay, lineNumber, Text: args[0])
                    : Fail("autoplay on|off", out error),
                "focus" => args is ["lost"]
                    ? new ScriptStep(StepKind.FocusLost, lineNumber)
                    : Fail("focus lost", out error),
                "screenshot" => args.Length == 1
                    ? new ScriptStep(StepKind.Screenshot, lineNumber, Text: args[0])
                    : Fail("screenshot FILE (one file name, no spaces)", out error),
                "drop" => args.Length > 0
                    ? new ScriptStep(StepKind.Drop, lineNumber, Text: line[line.IndexOf(words[1], 4, StringComparison.Ordinal)..].Trim())
                    : Fail("drop PATH (a file or folder, as if dropped on the window)", out error),
                _ => Fail($"unknown step '{words[0]}'", out error),
            };
            if (step is null)
                return new Result(steps, $"line {lineNumber}: {error}: {line}");
            steps.Add(step);
        }
        return new Result(steps, null);
    }

    /// <summary>
    /// Typed as a step so that a switch branch can set the message and yield null in one
    /// expression.
    /// </summary>
    private static ScriptStep? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }

    private static ScriptStep? Seconds(string word, int line, out string? error)
    {
        // The parser accepts "NaN" and "Infinity", and a wait of either would keep ScriptPlayer
        // from ever reaching its resume time. The invariant culture reads "1.5" alike on every
        // machine.
        if (double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && double.IsFinite(seconds) && seconds >= 0)
        {
            error = null;
            return new ScriptStep(StepKind.Wait, line, Seconds: seconds);
        }
        return Fail("wait needs seconds, 0 or more", out error);
    }

    private static ScriptStep? Point(string[] args, StepKind kind, int line, out string? error)
    {
        var usage = $"{kind.ToString().ToLowerInvariant()} X Y (scene units)";
        // Negative coordinates are valid, as the scene's origin is at the centre.
        if (args.Length != 2
            || !float.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            || !float.IsFinite(x) || !float.IsFinite(y))
            return Fail(usage, out error);
        error = null;
        return new ScriptStep(kind, line, ScenePoint: new Vector2(x, y));
    }

    private static ScriptStep? Key(string[] args, StepKind kind, int line, out string? error)
    {
        if (args.Length != 1)
            return Fail($"{kind.ToString().ToLowerInvariant()} NAME", out error);
        // Upper-cased before the lookup, so "d" and "D" give the same step; the error quotes the
        // word as typed.
        var name = args[0].ToUpperInvariant();
        if (!KeyNames.IsKnown(name))
            return Fail($"unknown key '{args[0]}'", out error);
        error = null;
        return new ScriptStep(kind, line, Text: name);
    }
}

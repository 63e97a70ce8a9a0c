/*
 * Turns the text of one .qua file into a single chart or a single refusal message. Parse first
 * estimates the nesting depth from the raw characters, then loads the YAML into a node tree and
 * reads the settings and hit objects from it. Scalar and Number fetch values by key and decide
 * what a missing one means, while Line finds the place to name in a message. Problems found on the
 * way, the YAML library's own included, are thrown as ChartFormatException, which Read turns into
 * the refusal.
 */
using System.Globalization;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Fourfall.Game.Import;

/// <summary>
/// Reads a Quaver map (.qua): a YAML mapping with "Mode" ("Keys4" is played here), "AudioFile", "Title",
/// "Artist", "DifficultyName" and "HitObjects", each with "StartTime" (ms, 0 when left out), "Lane" (1 to 4)
/// and, for a long note, "EndTime".
/// </summary>
public static class QuaverReader
{
    public static ChartReadResult Read(string text, string file)
    {
        try
        {
            var result = new ChartReadResult();
            result.Charts.Add(Parse(text, file));
            return result;
        }
        catch (ChartFormatException e)
        {
            return ChartReadResult.Refuse(e.Message);
        }
    }

    private static ImportedChart Parse(string text, string file)
    {
        // This must stay ahead of the load, since it is the load that recurses.
        if (NestingDepth(text) > MaxNesting)
            throw new ChartFormatException(file, 0, $"nested more than {MaxNesting} levels deep");
        var stream = new YamlStream();
        try
        {
            stream.Load(new StringReader(text));
        }
        catch (YamlException e)
        {
            throw new ChartFormatException(file, (int)e.Start.Line, "not valid YAML (" + FirstLine(e.Message) + ")");
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // The YAML reader's own complaint about a repeated key or a dangling alias.
            throw new ChartFormatException(file, 0, "not a valid YAML map (" + FirstLine(e.Message) + ")");
        }
        // Only the first YAML document is used. An empty text yields none, and a list or plain
        // value at the top is refused too.
        if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is not YamlMappingNode root)
            throw new ChartFormatException(file, 1, "not a Quaver map (no mapping at the top)");
        var mode = Scalar(root, "Mode", file);
        // Compared exactly, case included; a missing Mode is shown as "(none)".
        if (mode != "Keys4")
            throw new ChartFormatException(file, Line(root, "Mode"), $"Mode {mode ?? "(none)"}; only Keys4 maps can be played");
        var audio = Scalar(root, "AudioFile", file);
        if (string.IsNullOrWhiteSpace(audio))
            throw new ChartFormatException(file, 0, "no AudioFile");
        if (!root.Children.TryGetValue(new YamlScalarNode("HitObjects"), out var objectsNode) || objectsNode is not YamlSequenceNode objects)
            throw new ChartFormatException(file, 0, "no HitObjects list");
        // Checked before the loop, so an oversized list is refused without converting its notes.
        if (objects.Children.Count > ChartLimits.MaxNotes)
            throw new ChartFormatException(file, (int)objects.Start.Line, $"{objects.Children.Count} notes; at most {ChartLimits.MaxNotes} can be played");
        var notes = new List<TimedNote>(objects.Children.Count);
        foreach (var node in objects.Children)
        {
            var line = (int)node.Start.Line;
            if (node is not YamlMappingNode hit)
                throw new ChartFormatException(file, line, "a hit object is not a mapping");
            var start = Number(hit, "StartTime", 0, file);
            // A missing Lane becomes NaN, which matches none of the four values below and is
            // therefore refused. A fraction such as 2.5 fails the same way.
            var lane = Number(hit, "Lane", double.NaN, file);
            if (lane is not (1 or 2 or 3 or 4))
                throw new ChartFormatException(file, line, $"Lane {lane.ToString(CultureInfo.InvariantCulture)} is not 1 to 4");
            var end = Number(hit, "EndTime", 0, file);
            // An EndTime that is left out reads as 0, so 0 is exempt from the order check.
            if (end != 0 && end < start)
                throw new ChartFormatException(file, line, "a long note ends before it starts");
            // Lanes go from 1..4 to 0..3. With StartTime 500, an EndTime of 800 gives a hold
            // 500..800, while 0 gives 500..500, a tap.
            notes.Add(new TimedNote((int)lane - 1, start, end > start ? end : start));
        }
        if (notes.Count == 0)
            throw new ChartFormatException(file, (int)objects.Start.Line, "the map has no notes");
        // Hit objects may be listed in any order; equal starts are settled by lane, as List.Sort
        // alone would not keep their order.
        notes.Sort((a, b) => a.StartMs != b.StartMs ? a.StartMs.CompareTo(b.StartMs) : a.Lane.CompareTo(b.Lane));
        return new ImportedChart(
            file,
            Scalar(root, "Title", file) ?? Path.GetFileNameWithoutExtension(file),
            Scalar(root, "Artist", file) ?? "",
            Scalar(root, "DifficultyName", file) ?? Path.GetFileNameWithoutExtension(file),
            audio,
            notes);
    }

    /// <summary>A Quaver map is two levels deep; far deeper nesting is refused before the YAML reader recurses into it.</summary>
    private const int MaxNesting = 64;

    /// <summary>
    /// Estimates depth in one pass without parsing. Leading spaces and dashes count as one level
    /// per two characters, so four spaces and "- " give 6 / 2 = 3. Open brackets are counted
    /// separately and carry over line ends. The larger of the two counts is returned, not their
    /// sum.
    /// </summary>
    private static int NestingDepth(string text)
    {
        int depth = 0, deepest = 0, indent = 0;
        var lineStart = true;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                lineStart = true;
                indent = 0;
                continue;
            }
            // Dashes count as indentation because "- - - " opens three nested lists on one line.
            // Once another character is met, spaces and dashes no longer count until the next
            // line.
            if (lineStart && c is ' ' or '-')
            {
                indent++;
                deepest = Math.Max(deepest, indent / 2);
                continue;
            }
            lineStart = false;
            if (c is '[' or '{')
                deepest = Math.Max(deepest, ++depth);
            else if (c is ']' or '}')
                depth = Math.Max(0, depth - 1);
        }
        return deepest;
    }

    /// <summary>
    /// Keeps a refusal to one line when the library's message spans several.
    /// </summary>
    private static string FirstLine(string message) => message.Split('\n')[0].Trim();

    /// <summary>
    /// Gives the line of the key's value, or the line where the mapping starts when the key is
    /// missing.
    /// </summary>
    private static int Line(YamlMappingNode map, string key) =>
        map.Children.TryGetValue(new YamlScalarNode(key), out var node) ? (int)node.Start.Line : (int)map.Start.Line;

    /// <summary>
    /// Null means the key is missing; a list or mapping in its place is refused instead of being
    /// treated as missing.
    /// </summary>
    private static string? Scalar(YamlMappingNode map, string key, string file)
    {
        if (!map.Children.TryGetValue(new YamlScalarNode(key), out var node))
            return null;
        if (node is not YamlScalarNode scalar)
            throw new ChartFormatException(file, (int)node.Start.Line, $"{key} is not a plain value");
        return scalar.Value;
    }

    private static double Number(YamlMappingNode map, string key, double absent, string file)
    {
        var text = Scalar(map, key, file);
        // These are ways YAML writes an empty value, so they count as a missing key and give the
        // caller's default.
        if (text is null || text is "" or "~" or "null")
            return absent;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value) || Math.Abs(value) > ChartLimits.MaxMs)
            throw new ChartFormatException(file, Line(map, key), $"{key} \"{text}\" is not a number in range");
        return value;
    }
}

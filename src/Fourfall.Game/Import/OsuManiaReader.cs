/*
 * Turns the text of one .osu file into a single chart or a single refusal message, keeping no
 * state between calls. Read passes the text to Parse, which walks the lines once: settings are
 * stored under "Section.Key" with their line numbers, and lines under [HitObjects] become notes.
 * Mode and key count are checked when the [HitObjects] header is reached, so those settings must
 * stand above it. The helpers report a problem by throwing ChartFormatException, which Read turns
 * into the refusal.
 */
using System.Globalization;

namespace Fourfall.Game.Import;

/// <summary>
/// Reads an osu! beatmap (.osu): an INI-like text of [Sections] with "Key: value" lines and comma-separated
/// hit objects. Only mania charts (Mode 3) with four keys (CircleSize 4) are played here. A hit object's
/// column is x * 4 / 512; a hold (type bit 128) ends at the time before its first colon in the extras.
/// Times are milliseconds of the audio file.
/// </summary>
public static class OsuManiaReader
{
    private const int ManiaMode = 3;
    private const int Keys = 4;
    private const int HoldBit = 128;

    /// <summary>
    /// One bad line refuses the whole file: no partial chart is returned. Exceptions other than
    /// ChartFormatException pass through to the caller.
    /// </summary>
    public static ChartReadResult Read(string text, string file)
    {
        try
        {
            return ChartReadResultOf(Parse(text, file));
        }
        catch (ChartFormatException e)
        {
            return ChartReadResult.Refuse(e.Message);
        }
    }

    private static ChartReadResult ChartReadResultOf(ImportedChart chart)
    {
        var result = new ChartReadResult();
        result.Charts.Add(chart);
        return result;
    }

    private static ImportedChart Parse(string text, string file)
    {
        // Key case is ignored and a repeated key overwrites the earlier one. The line number is
        // kept so that a later refusal can point at the setting.
        var values = new Dictionary<string, (string Value, int Line)>(StringComparer.OrdinalIgnoreCase);
        var notes = new List<TimedNote>();
        var section = "";
        var lines = text.Split('\n');
        // Trim does not count a byte-order mark as white space, so it is stripped explicitly
        // before the header is compared.
        if (lines.Length == 0 || !lines[0].TrimStart('\uFEFF').TrimStart().StartsWith("osu file format", StringComparison.Ordinal))
            throw new ChartFormatException(file, 1, "not an osu! beatmap (no \"osu file format\" header)");
        var sawHitObjects = false;
        for (var i = 1; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            // Messages count lines from 1, while the array counts from 0.
            var number = i + 1;
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal))
                continue;
            if (line.StartsWith('[') && line.EndsWith(']'))
            {
                section = line[1..^1];
                if (section == "HitObjects")
                {
                    sawHitObjects = true;
                    // Mode and key count come before the hit objects; refuse early so a 7-key file says why.
                    CheckModeAndKeys(values, file);
                }
                continue;
            }
            if (section == "HitObjects")
            {
                notes.Add(ReadHitObject(line, file, number));
                continue;
            }
            if (section is "General" or "Metadata" or "Difficulty")
            {
                var colon = line.IndexOf(':');
                // Splits at the first colon only, so "Title:a:b" keeps "a:b". A line without a
                // colon, or with nothing before it, is skipped.
                if (colon > 0)
                    values[section + "." + line[..colon].Trim()] = (line[(colon + 1)..].Trim(), number);
            }
        }
        if (!sawHitObjects)
        {
            // Without hit objects the check above never ran. Running it here first lets a chart of
            // another mode be refused for its mode rather than for the missing section.
            CheckModeAndKeys(values, file);
            throw new ChartFormatException(file, 0, "no [HitObjects] section");
        }
        var audio = Get(values, "General.AudioFilename");
        if (string.IsNullOrWhiteSpace(audio))
            throw new ChartFormatException(file, 0, "no AudioFilename");
        if (notes.Count == 0)
            throw new ChartFormatException(file, 0, "the chart has no notes");
        var title = Get(values, "Metadata.Title") ?? Path.GetFileNameWithoutExtension(file);
        var artist = Get(values, "Metadata.Artist") ?? "";
        var version = Get(values, "Metadata.Version") ?? Path.GetFileNameWithoutExtension(file);
        // List.Sort does not keep the order of equal items, so notes with the same start are
        // ordered by lane to make the result repeatable.
        notes.Sort((a, b) => a.StartMs != b.StartMs ? a.StartMs.CompareTo(b.StartMs) : a.Lane.CompareTo(b.Lane));
        // A lead-in that is missing, unreadable, negative or too large becomes 0 instead of
        // refusing the chart.
        var leadIn = Get(values, "General.AudioLeadIn") is { } l
            && double.TryParse(l, NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) && ms is > 0 and < ChartLimits.MaxMs ? ms : 0;
        if (notes.Count > ChartLimits.MaxNotes)
            throw new ChartFormatException(file, 0, $"{notes.Count} notes; at most {ChartLimits.MaxNotes} can be played");
        return new ImportedChart(file, title, artist, version, audio, notes, leadIn);
    }

    private static void CheckModeAndKeys(Dictionary<string, (string Value, int Line)> values, string file)
    {
        var mode = values.TryGetValue("General.Mode", out var m) ? m : ("0", 0);
        if (!int.TryParse(mode.Item1, NumberStyles.Integer, CultureInfo.InvariantCulture, out var modeNumber) || modeNumber != ManiaMode)
            throw new ChartFormatException(file, mode.Item2, $"Mode {mode.Item1} is not a mania chart (Mode: 3)");
        if (!values.TryGetValue("Difficulty.CircleSize", out var keys))
            throw new ChartFormatException(file, 0, "no CircleSize (the key count)");
        // Read as a decimal number, so "4" and "4.0" both pass while "4.5" is refused.
        if (!double.TryParse(keys.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var keyCount) || keyCount != Keys)
            throw new ChartFormatException(file, keys.Line, $"a {keys.Value}-key chart; only 4-key charts can be played");
    }

    /// <summary>
    /// An empty value counts as missing, so "Title:" with nothing after it falls back to the file
    /// name.
    /// </summary>
    private static string? Get(Dictionary<string, (string Value, int Line)> values, string key) =>
        values.TryGetValue(key, out var v) && v.Value.Length > 0 ? v.Value : null;

    private static TimedNote ReadHitObject(string line, string file, int number)
    {
        var parts = line.Split(',');
        if (parts.Length < 5)
            throw new ChartFormatException(file, number, "a hit object needs x,y,time,type,hitSound");
        var x = Number(parts[0], "x", file, number);
        var time = Number(parts[2], "time", file, number);
        var type = (int)Number(parts[3], "type", file, number);
        if (x is < 0 or > 512)
            throw new ChartFormatException(file, number, $"x {parts[0]} is outside 0..512");
        // Each lane is 128 wide: x 64 gives 0.5 and lane 0, x 192 gives 1.5 and lane 1. The
        // allowed edge x 512 gives 4, which the clamp brings back to lane 3.
        var lane = Math.Clamp((int)Math.Floor(x * Keys / 512), 0, Keys - 1);
        var end = time;
        // Type is a set of bits, so the hold bit is tested alone and other bits may be set beside
        // it.
        if ((type & HoldBit) != 0)
        {
            if (parts.Length < 6)
                throw new ChartFormatException(file, number, "a hold note needs its end time");
            var extras = parts[5];
            var colon = extras.IndexOf(':');
            // For extras "1500:0:0:0:0:" the end is 1500; without a colon the whole field is read
            // as the time. An end equal to the start is accepted and makes a tap.
            end = Number(colon >= 0 ? extras[..colon] : extras, "end time", file, number);
            if (end < time)
                throw new ChartFormatException(file, number, "a hold note ends before it starts");
        }
        return new TimedNote(lane, time, end);
    }

    private static double Number(string text, string what, string file, int line)
    {
        // NaN compares false with the limit, so it needs the separate finite check. Negative
        // values within the limit pass.
        if (!double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value)
            || Math.Abs(value) > ChartLimits.MaxMs)
            throw new ChartFormatException(file, line, $"{what} \"{text.Trim()}\" is not a number in range");
        return value;
    }
}

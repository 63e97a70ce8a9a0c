/*
 * Turns the text of a StepMania simfile into playable charts, plus a list of messages about what
 * it refused. Read has Tags cut the text up, sorts the tags into one set for the song and one per
 * chart, and only then reads the charts. SmChart recasts an .sm chart as .ssc tags, so one loop
 * serves both formats. For each chart, Seconds and Pairs parse the timing, BeatTiming turns it
 * into look-up tables, and Notes asks it for the time of each row. A ChartFormatException thrown
 * along the way refuses that chart and leaves the others standing.
 */
using System.Globalization;

namespace Fourfall.Game.Import;

/// <summary>
/// Reads StepMania simfiles (.sm and .ssc): "#TAG:value;" pairs, where a chart's note data is a list of
/// measures split by commas, each measure a number of equal rows (4 to 192) of one character per column.
/// Only "dance-single" (four columns) is played. Taps are '1', hold and roll heads '2' and '4' end at the
/// next '3' in their column; mines and every other kind are skipped. A row's time comes from #OFFSET (the
/// time of beat 0 is minus it), the #BPMS segments and the #STOPS passed before it (a stop on a row's own
/// beat comes after that row). A .ssc chart may carry its own timing, which then replaces the song's.
/// </summary>
public static class StepManiaReader
{
    private const string Single = "dance-single";
    private const int Columns = 4;
    private const int MaxRowsPerMeasure = 192;

    /// <summary>
    /// Value is untrimmed and keeps its line breaks, because Notes counts them from Line to name
    /// the right line in its errors.
    /// </summary>
    private sealed record Tag(string Name, string Value, int Line);

    public static ChartReadResult Read(string text, string file)
    {
        var result = new ChartReadResult();
        List<Tag> tags;
        try
        {
            tags = Tags(text);
        }
        catch (ChartFormatException e)
        {
            result.Refused.Add(e.Message);
            return result;
        }
        // Tag names match in any case, and a repeated tag overwrites the earlier one.
        var song = new Dictionary<string, Tag>(StringComparer.OrdinalIgnoreCase);
        var isSsc = file.EndsWith(".ssc", StringComparison.OrdinalIgnoreCase);
        Dictionary<string, Tag>? chart = null;
        var charts = new List<Dictionary<string, Tag>>();
        // In an .ssc file, tags before the first NOTEDATA belong to the song and later ones to the
        // latest chart. In an .sm file chart stays null, so a song tag placed after a #NOTES still
        // counts for every chart.
        foreach (var tag in tags)
        {
            if (isSsc && tag.Name.Equals("NOTEDATA", StringComparison.OrdinalIgnoreCase))
            {
                chart = new Dictionary<string, Tag>(StringComparer.OrdinalIgnoreCase);
                charts.Add(chart);
            }
            else if (!isSsc && tag.Name.Equals("NOTES", StringComparison.OrdinalIgnoreCase))
                charts.Add(SmChart(tag, file));
            else if (chart is not null)
                chart[tag.Name] = tag;
            else
                song[tag.Name] = tag;
        }
        var title = Value(song, "TITLE") ?? Path.GetFileNameWithoutExtension(file);
        var artist = Value(song, "ARTIST") ?? "";
        var audio = Value(song, "MUSIC") ?? "";
        if (charts.Count == 0)
            result.Refused.Add($"{file}: no charts");
        foreach (var c in charts)
        {
            var type = Value(c, "STEPSTYPE") ?? "";
            var difficulty = Value(c, "DIFFICULTY") ?? "Chart";
            var description = Value(c, "DESCRIPTION");
            // Difficulty "Hard" with description "Remix" gives "Hard (Remix)"; a blank or
            // identical description adds nothing.
            var name = string.IsNullOrWhiteSpace(description) || description == difficulty ? difficulty : $"{difficulty} ({description})";
            if (!type.Equals(Single, StringComparison.OrdinalIgnoreCase))
            {
                result.Refused.Add($"{file}:{c.GetValueOrDefault("STEPSTYPE")?.Line ?? 0}: \"{type}\" chart \"{name}\" skipped; only dance-single (four columns) can be played");
                continue;
            }
            // The try sits inside the loop so that one bad chart becomes a refusal message and the
            // next is still read. Each timing tag falls back to the song's separately: a chart
            // with its own BPMS but no OFFSET takes the song's OFFSET.
            try
            {
                if (audio.Length == 0)
                    throw new ChartFormatException(file, 0, "no #MUSIC file");
                // A chart's own timing, where it has any, replaces the song's.
                var timing = new BeatTiming(
                    Seconds(c.GetValueOrDefault("OFFSET") ?? song.GetValueOrDefault("OFFSET"), file),
                    Pairs(c.GetValueOrDefault("BPMS") ?? song.GetValueOrDefault("BPMS"), file, positive: true),
                    Pairs(c.GetValueOrDefault("STOPS") ?? c.GetValueOrDefault("FREEZES") ?? song.GetValueOrDefault("STOPS") ?? song.GetValueOrDefault("FREEZES"), file, positive: false),
                    Pairs(c.GetValueOrDefault("DELAYS") ?? song.GetValueOrDefault("DELAYS"), file, positive: false),
                    file);
                var notesTag = c.GetValueOrDefault("NOTES") ?? throw new ChartFormatException(file, 0, $"chart \"{name}\" has no #NOTES");
                var notes = Notes(notesTag, timing, file);
                if (notes.Count == 0)
                    throw new ChartFormatException(file, notesTag.Line, $"chart \"{name}\" has no notes");
                result.Charts.Add(new ImportedChart(file, title, artist, name, audio, notes));
            }
            catch (ChartFormatException e)
            {
                result.Refused.Add(e.Message);
            }
        }
        return result;
    }

    /// <summary>An .sm #NOTES value is type:author:difficulty:meter:radar:data; kept as the .ssc tags it stands for.</summary>
    private static Dictionary<string, Tag> SmChart(Tag notes, string file)
    {
        var fields = notes.Value.Split(':');
        // Too few fields means there is no note data to find. The type is kept so that Read can
        // still tell which charts it plays, and the empty NOTES makes Notes return nothing, which
        // Read refuses.
        if (fields.Length < 6)
            return new Dictionary<string, Tag>(StringComparer.OrdinalIgnoreCase)
            {
                ["STEPSTYPE"] = new("STEPSTYPE", fields[0].Trim(), notes.Line),
                ["NOTES"] = new("NOTES", "", notes.Line),
            };
        // Line of the note data: the #NOTES line plus the lines its first five fields span.
        var dataLine = notes.Line + string.Join(":", fields.Take(5)).Count(ch => ch == '\n');
        return new Dictionary<string, Tag>(StringComparer.OrdinalIgnoreCase)
        {
            ["STEPSTYPE"] = new("STEPSTYPE", fields[0].Trim(), notes.Line),
            ["DESCRIPTION"] = new("DESCRIPTION", fields[1].Trim(), notes.Line),
            ["DIFFICULTY"] = new("DIFFICULTY", fields[2].Trim(), notes.Line),
            ["NOTES"] = new("NOTES", string.Join(":", fields.Skip(5)), dataLine),
        };
    }

    /// <summary>
    /// A tag that is present but blank counts as missing, so the caller's default applies to it
    /// too.
    /// </summary>
    private static string? Value(Dictionary<string, Tag> tags, string name) =>
        tags.TryGetValue(name, out var tag) && tag.Value.Trim().Length > 0 ? tag.Value.Trim() : null;

    /// <summary>Splits the file into tags, comments removed, each with the line it starts on.</summary>
    private static List<Tag> Tags(string text)
    {
        var tags = new List<Tag>();
        var line = 1;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            // Tested before '#', so a commented-out tag is not read. The skip stops on the line
            // break, not past it, so that the next pass still counts the line.
            if (c == '/' && i + 1 < text.Length && text[i + 1] == '/')
            {
                while (i < text.Length && text[i] != '\n')
                    i++;
                continue;
            }
            if (c == '\n')
                line++;
            if (c != '#')
            {
                i++;
                continue;
            }
            var start = line;
            var colon = text.IndexOf(':', i);
            // With no colon left in the text no further tag can be complete, so the scan ends.
            if (colon < 0)
                break;
            var name = text[(i + 1)..colon].Trim();
            var value = new System.Text.StringBuilder();
            i = colon + 1;
            // A value ends at ';', or where the next tag starts on a new line (a forgotten ';').
            while (i < text.Length && text[i] != ';' && !(text[i] == '#' && i > 0 && text[i - 1] == '\n'))
            {
                // A ';' inside a comment must not end the value. The line break after the comment
                // is left for the code below to count and append, which keeps rows on separate
                // lines.
                if (text[i] == '/' && i + 1 < text.Length && text[i + 1] == '/')
                {
                    while (i < text.Length && text[i] != '\n')
                        i++;
                    continue;
                }
                if (text[i] == '\n')
                    line++;
                value.Append(text[i]);
                i++;
            }
            // Only a ';' is stepped over. When a '#' ended the value, i stays on it so that the
            // outer loop reads it as the next tag.
            if (i < text.Length && text[i] == ';')
                i++;
            tags.Add(new Tag(name, value.ToString(), start));
        }
        return tags;
    }

    private static double Seconds(Tag? tag, string file)
    {
        // A missing or blank tag means zero seconds rather than an error.
        if (tag is null || tag.Value.Trim().Length == 0)
            return 0;
        if (!double.TryParse(tag.Value.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v) || Math.Abs(v) * 1000 > ChartLimits.MaxMs)
            throw new ChartFormatException(file, tag.Line, $"#{tag.Name} \"{tag.Value.Trim()}\" is not a number in range");
        return v;
    }

    /// <summary>"beat=value,beat=value" pairs in beat order.</summary>
    private static List<(double Beat, double Value)> Pairs(Tag? tag, string file, bool positive)
    {
        // A missing tag gives an empty list, which BeatTiming accepts for stops and delays but
        // refuses for tempos.
        var pairs = new List<(double, double)>();
        if (tag is null)
            return pairs;
        foreach (var item in tag.Value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // Tempos must be above zero because BeatTiming divides by them, while a pause may be
            // zero. The finite checks are needed as well, since NaN would pass every range
            // comparison.
            var eq = item.Split('=');
            if (eq.Length != 2
                || !double.TryParse(eq[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var beat)
                || !double.TryParse(eq[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
                || !double.IsFinite(beat) || !double.IsFinite(value) || beat < 0 || beat > 1e6
                || (positive ? value is <= 0 or > 100_000 : value is < 0 or > 3600))
                throw new ChartFormatException(file, tag.Line, $"#{tag.Name} entry \"{item}\" is not beat=value in range");
            pairs.Add((beat, value));
        }
        // BeatTiming relies on this order for its running sums and binary searches.
        pairs.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return pairs;
    }

    private static List<TimedNote> Notes(Tag tag, BeatTiming timing, string file)
    {
        var notes = new List<TimedNote>();
        // Start time of the hold open in each column, or null when none is open; holdLine
        // remembers its row for the error message.
        var holdStart = new double?[Columns];
        var holdLine = new int[Columns];
        var measures = new List<List<(string Row, int Line)>> { new() };
        var line = tag.Line;
        // Measures are gathered before any row is timed, because a row's beat depends on how many
        // rows its measure has. Trim also removes the '\r' of Windows line ends.
        foreach (var raw in tag.Value.Split('\n'))
        {
            var text = raw.Trim();
            foreach (var piece in SplitKeepingCommas(text))
            {
                if (piece == ",")
                    measures.Add(new List<(string, int)>());
                else if (piece.Length > 0)
                    measures[^1].Add((piece, line));
            }
            line++;
        }
        // A comma after the last measure, or empty note data, leaves an empty measure at the end,
        // which is dropped here. An empty measure anywhere else is refused below.
        if (measures[^1].Count == 0)
            measures.RemoveAt(measures.Count - 1);
        for (var m = 0; m < measures.Count; m++)
        {
            var rows = measures[m];
            if (rows.Count > MaxRowsPerMeasure || rows.Count == 0)
                throw new ChartFormatException(file, rows.Count > 0 ? rows[0].Line : line, $"measure {m + 1} has {rows.Count} rows (1 to {MaxRowsPerMeasure})");
            for (var r = 0; r < rows.Count; r++)
            {
                var (row, rowLine) = rows[r];
                if (row.Length != Columns)
                    throw new ChartFormatException(file, rowLine, $"row \"{row}\" has {row.Length} columns, not {Columns}");
                // Every measure spans four beats. Row index 3 of 8 in the second measure (m = 1)
                // is at beat 4 + 1.5 = 5.5, which at a steady 120 BPM with no offset or pauses is
                // 2750 ms.
                var beat = 4.0 * m + 4.0 * r / rows.Count;
                var ms = timing.Milliseconds(beat);
                for (var col = 0; col < Columns; col++)
                {
                    switch (row[col])
                    {
                        case '1':
                            notes.Add(new TimedNote(col, ms, ms));
                            break;
                        case '2' or '4':
                            holdStart[col] = ms;
                            holdLine[col] = rowLine;
                            break;
                        // The guarded case has to come first: it closes the open hold, and the
                        // plain '3' below is reached only when none is open.
                        case '3' when holdStart[col] is { } start:
                            notes.Add(new TimedNote(col, start, ms));
                            holdStart[col] = null;
                            break;
                        case '3':
                            throw new ChartFormatException(file, rowLine, $"a hold end in column {col + 1} with no hold before it");
                    }
                }
                // Checked after each row, so an oversized chart is stopped early instead of being
                // read to its end.
                if (notes.Count > ChartLimits.MaxNotes)
                    throw new ChartFormatException(file, rowLine, $"more than {ChartLimits.MaxNotes} notes");
            }
        }
        // A head still open after the last row has no end time, so the chart is refused at the
        // line of that head.
        for (var col = 0; col < Columns; col++)
            if (holdStart[col] is not null)
                throw new ChartFormatException(file, holdLine[col], $"the hold in column {col + 1} never ends");
        // Holds are added when they end, so a hold from 0 to 2000 ms lands in the list after a tap
        // at 500 ms. Sorting restores start order, with ties in lane order.
        notes.Sort((a, b) => a.StartMs != b.StartMs ? a.StartMs.CompareTo(b.StartMs) : a.Lane.CompareTo(b.Lane));
        return notes;
    }

    /// <summary>A line of note data may carry a comma right after a row ("0000,"): split it off.</summary>
    private static IEnumerable<string> SplitKeepingCommas(string text)
    {
        // "0000,1000" yields "0000", "," and "1000". "0000," yields an empty last piece, which
        // Notes ignores.
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != ',')
                continue;
            yield return text[start..i].Trim();
            yield return ",";
            start = i + 1;
        }
        yield return text[start..].Trim();
    }

    /// <summary>
    /// Beat to audio time through the tempo segments, stops and delays; each look-up is a binary search, so a
    /// chart with thousands of tempo changes reads as fast as one with a single tempo.
    /// </summary>
    private sealed class BeatTiming
    {
        private readonly double offsetSeconds;
        private readonly double[] segmentBeat;
        private readonly double[] segmentBpm;
        /// <summary>
        /// Seconds from beat 0 to the start of each segment, by tempo alone, without offset, stops
        /// or delays.
        /// </summary>
        private readonly double[] secondsAtSegment;
        private readonly double[] stopBeat;
        /// <summary>
        /// Entry i is the sum of pauses 0 to i, so one look-up gives the total; delaysUpTo works
        /// the same way.
        /// </summary>
        private readonly double[] stopsBefore;
        private readonly double[] delayBeat;
        private readonly double[] delaysUpTo;

        public BeatTiming(double offsetSeconds, List<(double Beat, double Bpm)> bpms, List<(double Beat, double Seconds)> stops, List<(double Beat, double Seconds)> delays, string file)
        {
            if (bpms.Count == 0)
                throw new ChartFormatException(file, 0, "no #BPMS");
            // The first tempo is stretched back to beat 0, so every beat from 0 up falls in some
            // segment.
            if (bpms[0].Beat > 0)
                bpms.Insert(0, (0, bpms[0].Bpm));
            this.offsetSeconds = offsetSeconds;
            segmentBeat = bpms.Select(b => b.Beat).ToArray();
            segmentBpm = bpms.Select(b => b.Bpm).ToArray();
            secondsAtSegment = new double[bpms.Count];
            // With 120 BPM from beat 0 and 60 BPM from beat 8, segment 1 starts at 8 * 60 / 120 =
            // 4 s, and beat 10 then falls at 4 + 2 * 60 / 60 = 6 s.
            for (var i = 1; i < bpms.Count; i++)
                secondsAtSegment[i] = secondsAtSegment[i - 1] + (segmentBeat[i] - segmentBeat[i - 1]) * 60 / segmentBpm[i - 1];
            (stopBeat, stopsBefore) = Cumulative(stops);
            (delayBeat, delaysUpTo) = Cumulative(delays);
        }

        private static (double[] Beats, double[] Sums) Cumulative(List<(double Beat, double Seconds)> pauses)
        {
            // Pauses of 0.5 s and 0.25 s give sums of 0.5 and 0.75.
            var sums = new double[pauses.Count];
            for (var i = 0; i < pauses.Count; i++)
                sums[i] = (i > 0 ? sums[i - 1] : 0) + pauses[i].Seconds;
            return (pauses.Select(p => p.Beat).ToArray(), sums);
        }

        public double Milliseconds(double beat)
        {
            // Row beats are computed by division and may differ from the written beat by a
            // rounding error; the margin keeps such a pair counted as equal.
            const double epsilon = 1e-9;
            // Needs a beat of 0 or more, as a lower one would give index -1. Notes only passes
            // such beats.
            var segment = LastAtOrBelow(segmentBeat, beat);
            var seconds = -offsetSeconds + secondsAtSegment[segment] + (beat - segmentBeat[segment]) * 60 / segmentBpm[segment];
            // A stop on this row's beat comes after the row; a delay on it comes before.
            var stop = LastAtOrBelow(stopBeat, beat - epsilon);
            // Index -1 means no stop has been passed yet. A 0.5 s stop at beat 4 leaves the row on
            // beat 4 alone and moves later rows by 500 ms; a delay there would move the row on
            // beat 4 as well.
            if (stop >= 0)
                seconds += stopsBefore[stop];
            var delay = LastAtOrBelow(delayBeat, beat + epsilon);
            if (delay >= 0)
                seconds += delaysUpTo[delay];
            return seconds * 1000;
        }

        /// <summary>Index of the last value at or below <paramref name="x"/> in a sorted array, or -1.</summary>
        private static int LastAtOrBelow(double[] sorted, double x)
        {
            // On a miss, BinarySearch returns the complement of the index of the first larger
            // value, so one less is the last smaller one: 5 in [0, 4, 8] gives ~2, hence 1. On a
            // hit it may land on any of several equal values, so the loop walks to the last, whose
            // running sum covers them all.
            var index = Array.BinarySearch(sorted, x);
            if (index < 0)
                index = ~index - 1;
            else
                while (index + 1 < sorted.Length && sorted[index + 1] == x)
                    index++;
            return index;
        }
    }
}

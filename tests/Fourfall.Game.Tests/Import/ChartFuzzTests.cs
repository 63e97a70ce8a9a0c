/*
 * Damages fixture text at random, reads it with ChartReaders.Read and takes the charts that come
 * out through ChartConverter, MapBuilder and MapValidator. Mutate starts from the undamaged
 * original for each mutant, so damage does not build up over the loop. Crashes and slow mutants
 * are counted as they happen and asserted on only after the loop, once the totals are written out.
 */
using System.Diagnostics;
using System.Text;
using Fourfall.Game.Gameplay.Maps;
using Fourfall.Game.Import;
using Xunit.Abstractions;

namespace Fourfall.Game.Tests.Import;

/// <summary>
/// Ten thousand damaged copies of each format's fixture: every one is read, and what reads is laid out
/// and checked as a map. Nothing may throw out of a reader, and no file may take two seconds.
/// </summary>
public class ChartFuzzTests
{
    private const int Mutants = 10_000;
    /// <summary>
    /// Measured for one mutant over reading, converting, building and validating together.
    /// </summary>
    private static readonly TimeSpan Hang = TimeSpan.FromSeconds(2);

    private readonly ITestOutputHelper output;

    public ChartFuzzTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData("lead-in.osu", 1)]
    [InlineData("tempo.sm", 2)]
    [InlineData("chart.ssc", 3)]
    [InlineData("keys.qua", 4)]
    public void Damaged_charts_are_refused_never_thrown(string fixture, int seed)
    {
        var original = ImportFolder.Fixture(fixture);
        // The fixed seed makes the mutants repeatable. Adding or reordering a random call in
        // Mutate changes the mutants that follow it.
        var random = new Random(seed);
        int read = 0, refused = 0, crashes = 0, hangs = 0;
        var firstCrash = "";
        var clock = new Stopwatch();
        for (var i = 0; i < Mutants; i++)
        {
            var mutant = Mutate(original, random);
            clock.Restart();
            try
            {
                var result = ChartReaders.Read(mutant, fixture);
                foreach (var chart in result.Charts)
                {
                    var converted = ChartConverter.Convert(chart);
                    // The validator's findings are ignored here: damaged input may give a poor
                    // map, and only an exception counts as a failure.
                    if (converted.Notes.Count > 0)
                        MapValidator.Validate(MapBuilder.Build(ImportedSongIds.FirstId, converted.Speed, converted.Notes));
                }
                read += result.Charts.Count;
                refused += result.Refused.Count;
            }
            catch (Exception e)
            {
                // Only the first crash is kept, with the input that caused it, so it can be
                // replayed from the failure message.
                if (crashes++ == 0)
                    firstCrash = e + "\n--- input ---\n" + mutant;
            }
            if (clock.Elapsed > Hang)
                hangs++;
        }
        output.WriteLine($"{fixture}: {Mutants} mutants, {read} charts read, {refused} refusals, {crashes} crashes, {hangs} over 2 s");
        Assert.True(crashes == 0, firstCrash);
        Assert.Equal(0, hangs);
    }

    /// <summary>
    /// Order matters: the default branch of Mutate searches for the entries at index 3 to 8, and
    /// Replace throws on an empty search text.
    /// </summary>
    private static readonly string[] Strange = { "", "-1", "0", "1e308", "-1e308", "NaN", "Infinity", "99999999999", "4.5", "null", "~", "[", "{", "\"", ":", ",", ";", "#", "3", "2", "4", "M", "\u0000", "é" };

    private static string Mutate(string text, Random random)
    {
        // One to three edits, as the upper bound is exclusive, each made on the result of the one
        // before.
        var steps = random.Next(1, 4);
        for (var s = 0; s < steps; s++)
        {
            var lines = text.Split('\n').ToList();
            switch (random.Next(9))
            {
                case 0:
                    text = text[..random.Next(text.Length + 1)];
                    break;
                case 1:
                    var bytes = Encoding.UTF8.GetBytes(text);
                    if (bytes.Length > 0)
                        bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                    // Bytes that are no longer valid UTF-8 decode to the replacement character
                    // instead of throwing.
                    text = Encoding.UTF8.GetString(bytes);
                    break;
                // When only one line is left the guard fails and this draw runs the default
                // branch.
                case 2 when lines.Count > 1:
                    lines.RemoveAt(random.Next(lines.Count));
                    text = string.Join('\n', lines);
                    break;
                case 3:
                    var line = random.Next(lines.Count);
                    lines.InsertRange(line, Enumerable.Repeat(lines[line], random.Next(1, 50)));
                    text = string.Join('\n', lines);
                    break;
                case 4:
                    // A number (or anything) replaced by a strange value.
                    var at = random.Next(text.Length + 1);
                    // Only digits, dots and minus signs from the chosen position on are replaced.
                    // Landing on the 2 of "12.5" leaves the 1; landing on a letter removes nothing
                    // and just inserts.
                    var end = at;
                    while (end < text.Length && (char.IsDigit(text[end]) || text[end] is '.' or '-'))
                        end++;
                    text = text[..at] + Strange[random.Next(Strange.Length)] + text[end..];
                    break;
                case 5:
                    var swap = random.Next(lines.Count);
                    var with = random.Next(lines.Count);
                    (lines[swap], lines[with]) = (lines[with], lines[swap]);
                    text = string.Join('\n', lines);
                    break;
                case 6:
                    // Repeats a single character up to 299 times: the entry's first, or "[" if it
                    // has none.
                    text = text.Insert(random.Next(text.Length + 1), new string(Strange[random.Next(Strange.Length)].FirstOrDefault('['), random.Next(1, 300)));
                    break;
                case 7:
                    var junk = new char[random.Next(1, 40)];
                    for (var j = 0; j < junk.Length; j++)
                        junk[j] = (char)random.Next(1, 128);
                    text = text.Insert(random.Next(text.Length + 1), new string(junk));
                    break;
                default:
                    text = text.Replace(Strange[random.Next(3, 9)], Strange[random.Next(Strange.Length)]);
                    break;
            }
        }
        return text;
    }
}

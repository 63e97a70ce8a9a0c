/*
 * Feeds damaged copies of the shipped maps and of the level catalogue to their readers and checks
 * that each is read or refused, with no exception. The map test runs its batches in parallel; each
 * batch mutates, reads and turns what loads into a template, and the results meet in concurrent
 * collections that are judged after all batches end. The catalogue test is a plain loop on one
 * thread. Fixed seeds make the mutants the same in each run, so a failure can be repeated.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Fourfall.Game.Gameplay.Maps;
using Fourfall.Game.Tests.Support;
using Xunit.Abstractions;

namespace Fourfall.Game.Tests.Gameplay;

/// <summary>
/// Damaged maps meet the "map is damaged" message, never an exception: every mutant of a shipped map is either
/// refused with reasons that name the file, or read into a template the play screen can use.
/// </summary>
public sealed class MapFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// 24 batches of 500 make the 12000 mutants in the test's name; change one and the name no
    /// longer fits.
    /// </summary>
    private const int Batches = 24;
    private const int MutantsPerBatch = 500;
    private const int Seed = 20270104;

    [Fact]
    public void Twelve_thousand_damaged_maps_are_refused_or_loaded_and_none_throws_or_stalls()
    {
        var seeds = MapMutants.Seeds(TestWorld.ContentRoot);
        var kinds = Enum.GetValues<MapMutants.Kind>();
        var escaped = new ConcurrentBag<string>();
        var unnamed = new ConcurrentBag<string>();
        // The bool in the key is true for mutants that loaded and false for those refused.
        var perKind = new ConcurrentDictionary<(MapMutants.Kind, bool), int>();
        long slowest = 0;
        var wall = Stopwatch.StartNew();

        // Each batch draws from its own seeded random and runs in its own engine world, so the mutants are the
        // same whatever the scheduling.
        Parallel.For(0, Batches, batch =>
        {
            TestWorld.Create();
            var random = new Random(Seed + batch);
            for (var i = 0; i < MutantsPerBatch; i++)
            {
                // The draws come in a fixed order: kind, map, then whatever the mutation takes.
                // Another draw, or another order, changes the mutants that follow in the batch.
                var kind = kinds[random.Next(kinds.Length)];
                var text = MapMutants.Mutate(seeds[random.Next(seeds.Count)], kind, random);
                var started = Stopwatch.GetTimestamp();
                try
                {
                    var map = MapJson.Read(text, "Maps/7.json", out var errors);
                    // Loading counts only if the template can be built too, so an exception there
                    // is caught like one from the reader. A refusal must give at least one reason,
                    // and each reason must begin with the file name.
                    if (map is not null)
                        MapTemplate.ToTemplate(map);
                    else if (errors.Count == 0 || errors.Any(e => !e.StartsWith("Maps/7.json: ", StringComparison.Ordinal)))
                        unnamed.Add(string.Join(" | ", errors));
                    // Reached only when nothing was thrown, so refused, loaded and exceptions add
                    // up to the number of mutants.
                    perKind.AddOrUpdate((kind, map is not null), 1, (_, n) => n + 1);
                }
                catch (Exception e)
                {
                    // Failures are collected, not thrown, so the other mutants still run; the text
                    // is cut to 300 characters to keep the report readable.
                    escaped.Add($"{kind}: {e.GetType().Name}: {e.Message}\n{text[..Math.Min(text.Length, 300)]}");
                }
                // The clock starts after the mutation, so this is the time of the load and its
                // bookkeeping, also for a mutant that threw.
                var ticks = Stopwatch.GetTimestamp() - started;
                InterlockedMax(ref slowest, ticks);
            }
        });

        // Turns the raw timestamp difference into milliseconds, as a span that starts at 0.
        var slowestMs = Stopwatch.GetElapsedTime(0, slowest).TotalMilliseconds;
        var loaded = perKind.Where(p => p.Key.Item2).Sum(p => p.Value);
        var refused = perKind.Where(p => !p.Key.Item2).Sum(p => p.Value);
        output.WriteLine($"map fuzz: {Batches * MutantsPerBatch} mutants of {seeds.Count} shipped maps, seed {Seed}: " +
                         $"{refused} refused, {loaded} loaded, {escaped.Count} exceptions, slowest load {slowestMs:0.0} ms, " +
                         $"{wall.Elapsed.TotalSeconds:0.0} s in all");
        foreach (var kind in kinds)
            output.WriteLine($"  {kind}: {perKind.GetValueOrDefault((kind, false))} refused, {perKind.GetValueOrDefault((kind, true))} loaded");

        Assert.True(escaped.IsEmpty, $"{escaped.Count} exceptions escaped, e.g.\n{string.Join("\n\n", escaped.Take(5))}");
        Assert.True(unnamed.IsEmpty, $"refusals without the file named, e.g. {unnamed.FirstOrDefault()}");
        Assert.True(slowestMs < 2000, $"the slowest load took {slowestMs:0} ms");
        // The mutations must reach past the reader: some survive as playable maps, most are refused.
        Assert.InRange(loaded, 1, refused);
    }

    [Fact]
    public void Two_thousand_damaged_catalogues_are_read_or_refused_with_the_file_named_and_none_throws()
    {
        var shipped = File.ReadAllText(Path.Combine(TestWorld.ContentRoot, "levels.json"));
        var kinds = new[] { MapMutants.Kind.Truncate, MapMutants.Kind.BitFlip, MapMutants.Kind.Null, MapMutants.Kind.WrongType, MapMutants.Kind.HugeNumber, MapMutants.Kind.Several };
        var random = new Random(Seed);
        var (read, refused) = (0, 0);
        for (var i = 0; i < 2000; i++)
        {
            var text = MapMutants.Mutate(shipped, kinds[random.Next(kinds.Length)], random);
            var levels = Fourfall.Game.Data.LevelCatalogue.Parse(text, "levels.json", out var error);
            if (error is null)
                read++;
            else
            {
                refused++;
                Assert.StartsWith("levels.json: ", error);
            }
            // Checked for refused catalogues too: whatever levels come back beside an error must
            // keep to the speed and price limits. An empty list passes.
            Assert.All(levels, l => Assert.InRange(l.speed, Fourfall.Game.Data.LevelCatalogue.MinSpeed, Fourfall.Game.Data.LevelCatalogue.MaxSpeed));
            Assert.All(levels, l => Assert.True(l.price >= 0));
        }
        output.WriteLine($"catalogue fuzz: 2000 mutants, seed {Seed}: {refused} refused, {read} read");
    }

    /// <summary>
    /// Raises the target to the value if it is larger, without a lock. The swap succeeds only if
    /// the target is still what was read; otherwise it is read again. With 5 stored and 7 and 9
    /// arriving together, if 9 gets in first, the swap for 7 fails, 9 is read, and the loop ends
    /// because 7 is not larger.
    /// </summary>
    private static void InterlockedMax(ref long target, long value)
    {
        for (var seen = Interlocked.Read(ref target); value > seen; seen = Interlocked.Read(ref target))
            if (Interlocked.CompareExchange(ref target, value, seen) == seen)
                return;
    }
}

using System.Text;
using System.Text.Json.Nodes;
using Fourfall.Game.Gameplay.Maps;

namespace Fourfall.Game.Tests.Support;

/// <summary>
/// Damaged copies of the shipped maps, made the ways a file gets damaged or hand-edited wrongly: cut short, bits
/// flipped, a value nulled, an array shortened, a value of the wrong type, a huge or non-finite number, a note
/// deleted or duplicated, or a few of these at once. The same seed gives the same mutants.
/// </summary>
public static class MapMutants
{
    public enum Kind { Truncate, BitFlip, Null, ShortArray, WrongType, HugeNumber, DeleteNote, DuplicateNote, Several }

    /// <summary>Numbers that no float holds, or that lie far outside the play field. Put in as text.</summary>
    private static readonly string[] HugeNumbers =
        { "3e38", "-3e38", "1e39", "-1e39", "1e308", "1e400", "-1e400", "2147483648", "1e-45", "-0", "9999999" };

    private static readonly Func<JsonNode?>[] WrongTypes =
    {
        () => JsonValue.Create("x"), () => JsonValue.Create(7), () => JsonValue.Create(true),
        () => new JsonObject(), () => new JsonArray(), () => new JsonArray(new JsonArray(1)),
    };

    private const string HugeMarker = "@@huge@@";

    /// <summary>
    /// One small map per shipped map: its start note and a run of 16 notes from near its first long note, so
    /// every seed holds tap and long notes as the tools wrote them, at a size that keeps each load quick.
    /// </summary>
    public static IReadOnlyList<string> Seeds(string contentRoot)
    {
        var seeds = new List<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(contentRoot, "Maps"), "*.json").Order(StringComparer.Ordinal))
        {
            var map = MapJson.Read(File.ReadAllText(file), file, out var errors)
                      ?? throw new InvalidDataException(string.Join("\n", errors));
            var notes = map.Root.Children;
            var firstLong = notes.FindIndex(n => n.Note?.IsLong == true);
            var from = Math.Max(1, (firstLong < 0 ? 1 : firstLong) - 4);
            var run = notes.Skip(from).Take(16).Select(n => n with { Note = n.Note! with { IsNoteLate = false } }).ToList();
            run[^1] = run[^1] with { Note = run[^1].Note! with { IsNoteLate = true } };
            var small = map with { Root = map.Root with { Children = notes.Take(1).Concat(run).ToList() } };
            seeds.Add(MapJson.Write(small));
        }
        return seeds;
    }

    public static string Mutate(string seed, Kind kind, Random random) => kind switch
    {
        Kind.Truncate => seed[..random.Next(seed.Length)],
        Kind.BitFlip => FlipBits(seed, random),
        _ => MutateTree(seed, kind, random),
    };

    private static string FlipBits(string seed, Random random)
    {
        var bytes = Encoding.UTF8.GetBytes(seed);
        for (var flips = random.Next(1, 5); flips > 0; flips--)
            bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
        return Encoding.UTF8.GetString(bytes);
    }

    private static string MutateTree(string seed, Kind kind, Random random)
    {
        var root = JsonNode.Parse(seed)!;
        var huge = new List<string>();
        var steps = kind == Kind.Several ? random.Next(2, 4) : 1;
        for (var i = 0; i < steps; i++)
        {
            var step = kind == Kind.Several ? (Kind)random.Next((int)Kind.Null, (int)Kind.Several) : kind;
            Apply(root, step, random, huge);
        }
        var text = root.ToJsonString();
        foreach (var number in huge)
        {
            var at = text.IndexOf("\"" + HugeMarker + "\"", StringComparison.Ordinal);
            if (at < 0)
                break; // a later step replaced it
            text = text[..at] + number + text[(at + HugeMarker.Length + 2)..];
        }
        return text;
    }

    private static void Apply(JsonNode root, Kind kind, Random random, List<string> huge)
    {
        var notes = root["root"]?["children"] as JsonArray;
        switch (kind)
        {
            case Kind.DeleteNote when notes is { Count: > 0 }:
                notes.RemoveAt(random.Next(notes.Count));
                return;
            case Kind.DuplicateNote when notes is { Count: > 0 }:
                notes.Insert(random.Next(notes.Count + 1), notes[random.Next(notes.Count)]?.DeepClone());
                return;
            case Kind.ShortArray:
                var arrays = Places(root).Select(p => p.Value).OfType<JsonArray>().Where(a => a.Count > 0 && a[0] is JsonValue).ToList();
                if (arrays.Count == 0)
                    return;
                var array = arrays[random.Next(arrays.Count)];
                for (var cut = random.Next(1, array.Count + 1); cut > 0; cut--)
                    array.RemoveAt(array.Count - 1);
                return;
        }
        var places = Places(root).ToList();
        if (kind == Kind.HugeNumber)
            places = places.Where(p => p.Value is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number).ToList();
        if (places.Count == 0)
            return;
        var (parent, key, _) = places[random.Next(places.Count)];
        JsonNode? replacement;
        if (kind == Kind.Null)
            replacement = null;
        else if (kind == Kind.HugeNumber)
        {
            huge.Add(HugeNumbers[random.Next(HugeNumbers.Length)]);
            replacement = JsonValue.Create(HugeMarker);
        }
        else
            replacement = WrongTypes[random.Next(WrongTypes.Length)]();
        if (parent is JsonObject o)
            o[(string)key] = replacement;
        else
            ((JsonArray)parent)[(int)key] = replacement;
    }

    /// <summary>Every value below the document root with its parent and its key (member name or index).</summary>
    private static IEnumerable<(JsonNode Parent, object Key, JsonNode? Value)> Places(JsonNode node)
    {
        if (node is JsonObject o)
        {
            foreach (var (name, value) in o.ToList())
            {
                yield return (o, name, value);
                if (value is not null)
                    foreach (var inner in Places(value))
                        yield return inner;
            }
        }
        else if (node is JsonArray a)
        {
            for (var i = 0; i < a.Count; i++)
            {
                yield return (a, i, a[i]);
                if (a[i] is { } value)
                    foreach (var inner in Places(value))
                        yield return inner;
            }
        }
    }
}

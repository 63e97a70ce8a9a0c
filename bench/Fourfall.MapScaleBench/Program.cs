// How a frame and a load grow with the size of a map (never asserted):
//   dotnet run -c Release --project bench/Fourfall.MapScaleBench [-- 500 5000 50000]
// For each size it writes a map of that many notes (four lanes, a note every 0.25 s, one in eight held)
// as level 20 of a scratch copy of content/, opens the play screen headless on the simulated clock,
// times the load (read, validate and build the template; the frame that places the map), then lets the
// built-in player play 20 s of game time and prints Engine.Tick per frame (median, 99th percentile,
// slowest) and bytes allocated per frame.
using System.Diagnostics;
using Fourfall.Engine.Audio;
using Fourfall.Engine.Storage;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Gameplay.Maps;
using Fourfall.Game.Scenes;

const float Frame = 1f / 60;
var sizes = args.Length > 0 ? args.Select(int.Parse).ToArray() : new[] { 500, 5000, 50000 };
var source = FindContent();
var scratch = Directory.CreateTempSubdirectory("fourfall-mapscale-").FullName;
try
{
    // Everything but the maps is linked, not copied.
    foreach (var entry in Directory.EnumerateFileSystemEntries(source))
        if (Path.GetFileName(entry) != "Maps")
            File.CreateSymbolicLink(Path.Combine(scratch, Path.GetFileName(entry)), entry);
    Directory.CreateDirectory(Path.Combine(scratch, "Maps"));
    foreach (var map in Directory.GetFiles(Path.Combine(source, "Maps"), "*.json"))
        File.CreateSymbolicLink(Path.Combine(scratch, "Maps", Path.GetFileName(map)), map);

    // A first, unprinted run lets the JIT settle, so the first size printed is not charged for it.
    Measure(scratch, sizes.Min(), print: false);
    foreach (var size in sizes)
        Measure(scratch, size, print: true);
}
finally
{
    Directory.Delete(scratch, recursive: true);
}
return 0;

static void Measure(string content, int notes, bool print)
{
    var chart = Enumerable.Range(0, notes).Select(i => new ChartNote(i * 7 % 4, i * 0.25, i % 8 == 5 ? 0.5 : 0)).ToList();
    var path = Path.Combine(content, "Maps", "20.json");
    File.Delete(path);
    var built = MapBuilder.Build(20, 1200, chart);
    File.WriteAllText(path, MapJson.Write(built));

    var engine = new Fourfall.Engine.Engine(new Fourfall.Engine.EngineOptions
    {
        ContentRoot = content,
        Preferences = new MemoryPreferenceStore(),
        Audio = new SimulatedAudioBackend(),
        RandomSeed = 1,
    });
    // The map reader keeps positions within a million units (about 14 minutes at this speed, 3,333 notes a
    // quarter second apart): a bigger map is built into its template straight from the document and handed
    // to the play screen as if it had been read.
    var template = Stopwatch.StartNew();
    var document = MapJson.Read(File.ReadAllText(path), "20.json", out _);
    var readable = document is not null;
    var mapTemplate = MapTemplate.ToTemplate(document ?? built);
    var templateMs = template.Elapsed.TotalMilliseconds;

    SceneCatalog.RegisterAll(engine);
    engine.Scenes.LoadImmediately(GameplayScene.Name);
    engine.Tick(Frame);
    if (!readable)
    {
        VisibilityWindow.ApplyToNewMap(mapTemplate);
        var cache = (Dictionary<int, Fourfall.Engine.Scene.GameObject>)typeof(GamePlayManager)
            .GetField("templates", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .GetValue(GamePlayManager.instance)!;
        cache[20] = mapTemplate;
    }
    // Starting the play reads the map and places it at once (the loading routine's first step).
    var loadWatch = Stopwatch.StartNew();
    if (!PlayLauncher.TryStart(20, out var problem))
        throw new InvalidOperationException(problem);
    var slowestLoadFrame = loadWatch.Elapsed.TotalMilliseconds;
    var frames = 0;
    while (MapManager.instance is not { lstNotes.Count: > 0 } && frames++ < 600)
    {
        var t = Stopwatch.GetTimestamp();
        engine.Tick(Frame);
        slowestLoadFrame = Math.Max(slowestLoadFrame, Stopwatch.GetElapsedTime(t).TotalMilliseconds);
    }
    var loadMs = loadWatch.Elapsed.TotalMilliseconds;

    var autoplay = new AutoplayPlayer();
    var ticks = new List<double>();
    long bytes = 0;
    for (var frame = 0; frame < 30 * 60; frame++)
    {
        autoplay.FillInput(engine);
        if (frame % 300 == 0 && Environment.GetEnvironmentVariable("MAPSCALE_TRACE") == "1")
            Console.WriteLine($"  frame {frame}: hits {MapManager.instance?.countIdNote} running {MapManager.instance?.isRunGame} lost {MapManager.instance?.isCollDownLose} continues {MapManager.instance?.isContinues}");
        var before = GC.GetAllocatedBytesForCurrentThread();
        var t = Stopwatch.GetTimestamp();
        engine.Tick(Frame);
        var us = Stopwatch.GetElapsedTime(t).TotalMicroseconds;
        // The first 10 s warm up (loading waits, the start tap, the JIT); the next 20 s are measured.
        if (frame >= 10 * 60)
        {
            ticks.Add(us);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }
    ticks.Sort();
    if (print)
        Console.WriteLine($"{notes,6} notes: {(readable ? "read+validate+template" : "template (too far for the reader)")} {templateMs:0} ms; start of play to map placed {loadMs:0} ms, slowest frame {slowestLoadFrame:0.0} ms; " +
                      $"Engine.Tick median {ticks[ticks.Count / 2]:0} us, p99 {ticks[(int)(ticks.Count * 0.99)]:0} us, max {ticks[^1]:0} us; " +
                      $"{bytes / ticks.Count} bytes a frame; hits {MapManager.instance?.countIdNote}");
    engine.Dispose();
}

static string FindContent()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "content", "levels.json")))
            return Path.Combine(dir.FullName, "content");
    throw new DirectoryNotFoundException("content/levels.json");
}

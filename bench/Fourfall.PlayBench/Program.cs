// Plays whole runs headless with the autoplay player and prints figures (never asserted anywhere):
//   dotnet run -c Release --project bench/Fourfall.PlayBench [-- CONTENT_DIR]
// 1. simulated frames per second of a six-star autoplay run on the largest shipped map;
// 2. how long the largest map and its song take to load (parse and validate the map, build its template;
//    decode the song as the desktop does), and the size of the shipped content;
// 3. drift between where the map stands and where the music is, over the song, after a continue's
//    rewind, and over three endless passes (the music position times the speed against the distance
//    the map has scrolled since the pass's first hit), in milliseconds.
using System.Diagnostics;
using Fourfall.Engine.Audio;
using Fourfall.Engine.Storage;
using Fourfall.Game.Audio;
using Fourfall.Game.Data;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Run;
using Fourfall.Game.Scenes;

const float Frame = 1f / 60;
var content = args.Length > 0 ? args[0] : FindContent();
var largest = Directory.GetFiles(Path.Combine(content, "Maps"), "*.json")
    .OrderByDescending(f => new FileInfo(f).Length).First();
var levelId = int.Parse(Path.GetFileNameWithoutExtension(largest));
Console.WriteLine($"content: {content}");
Console.WriteLine($"largest map: Maps/{levelId}.json ({new FileInfo(largest).Length / 1024} KiB)");

MeasureLoading(content, levelId);

var engine = new Fourfall.Engine.Engine(new Fourfall.Engine.EngineOptions
{
    ContentRoot = content,
    Preferences = new MemoryPreferenceStore(),
    Audio = new SimulatedAudioBackend(),
    RandomSeed = 1,
});
SceneCatalog.RegisterAll(engine);
engine.Scenes.LoadImmediately(GameplayScene.Name);
engine.Tick(Frame);
if (!PlayLauncher.TryStart(levelId, out var problem))
{
    Console.WriteLine(problem);
    return 1;
}
var record = DATAMANAGER.listLevels.First(l => l.id == levelId);
Console.WriteLine($"level {levelId} \"{record.name}\" speed {record.speed}, {MapManager.instance?.lstNotes.Count ?? 0} children");

var autoplay = new AutoplayPlayer();
var music = MusicManager.instance!;
var drift = new List<(int Pass, double Ms)>();
var pass = 0;
double passStartY = 0;
var missedOnPurpose = false;
var continueDrift = new List<double>();
var watch = Stopwatch.StartNew();
var frames = 0;
while (!engine.Log.Contains("REWARD") && frames < 60 * 60 * 20)
{
    var runner = MapManager.instance;
    // Once, in the second pass, let a note go by to measure the drift after a continue's rewind.
    var skip = pass == 2 && !missedOnPurpose && runner is { countIdNote: 20 };
    if (!skip)
        autoplay.FillInput(engine);
    var wasHits = runner?.countIdNote ?? 0;
    engine.Tick(Frame);
    frames++;
    runner = MapManager.instance!;
    if (wasHits == 0 && runner.countIdNote > 0)
    {
        pass++;
        // The pass's first hit started the music at 0 after this frame's scroll; the music moves on from the next frame.
        passStartY = runner.Transform.Position.Y;
    }
    if (skip && runner.isCollDownLose)
        missedOnPurpose = true;
    if (runner.isContinues && !runner.isRunGame && missedOnPurpose && continueDrift.Count == 0)
    {
        runner.ContinuesNow();
    }
    if (music.aSource!.IsPlaying && runner.isRunGame && !runner.isCollDownLose && pass > 0)
    {
        // The map scrolls at the song's speed times the pass's pitch while the song plays pitch times faster:
        // the distance scrolled over the song's own speed is where the song should stand, in song seconds.
        var scrolled = passStartY - runner.Transform.Position.Y;
        var pitch = music.aSource.Pitch;
        var ms = (scrolled / runner.oldSpeed - music.aSource.Time) / pitch * 1000;
        drift.Add((pass, ms));
        if (missedOnPurpose && pass == 2 && runner.countIdNote > 22)
            continueDrift.Add(ms);
    }
}
watch.Stop();
Console.WriteLine($"run: score={ScoreManager.iScore} stars={TimeLine.iStar} frames={frames} ({frames * Frame:0.0} s of game time)");
Console.WriteLine($"simulated frames per second: {frames / watch.Elapsed.TotalSeconds:0} ({watch.Elapsed.TotalMilliseconds:0} ms wall for {frames} frames)");
foreach (var group in drift.GroupBy(d => d.Pass))
{
    var values = group.Select(d => Math.Abs(d.Ms)).Order().ToList();
    Console.WriteLine($"drift pass {group.Key}: max {values[^1]:0.000} ms, median {values[values.Count / 2]:0.000} ms over {values.Count} frames");
}
if (continueDrift.Count > 0)
    Console.WriteLine($"drift after the continue's rewind: max {continueDrift.Select(Math.Abs).Max():0.000} ms over {continueDrift.Count} frames");
return 0;

static void MeasureLoading(string content, int levelId)
{
    _ = new Fourfall.Engine.Engine();
    var mapText = File.ReadAllText(Path.Combine(content, "Maps", levelId + ".json"));
    var songPath = Path.Combine(content, "Musics", levelId + ".ogg");
    var mapMs = new List<double>();
    var songMs = new List<double>();
    for (var i = 0; i < 5; i++)
    {
        var watch = Stopwatch.StartNew();
        var document = Fourfall.Game.Gameplay.Maps.MapJson.Read(mapText, "map", out _)!;
        Fourfall.Game.Gameplay.Maps.MapTemplate.ToTemplate(document);
        mapMs.Add(watch.Elapsed.TotalMilliseconds);
        watch.Restart();
        Fourfall.Desktop.Audio.SoundDecoder.Decode(songPath, out _);
        songMs.Add(watch.Elapsed.TotalMilliseconds);
    }
    Console.WriteLine($"load Maps/{levelId}: first {mapMs[0]:0} ms, then median {mapMs.Skip(1).Order().ElementAt(2):0.0} ms (read, validate, build the template)");
    Console.WriteLine($"decode Musics/{levelId}.ogg: first {songMs[0]:0} ms, then median {songMs.Skip(1).Order().ElementAt(2):0} ms");
    var sizes = Directory.GetDirectories(content).Select(d => (Name: Path.GetFileName(d), Bytes: Directory.GetFiles(d, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length))).ToList();
    var total = Directory.GetFiles(content, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
    Console.WriteLine($"content: {total / 1e6:0.0} MB (" + string.Join(", ", sizes.OrderByDescending(s => s.Bytes).Select(s => $"{s.Name} {s.Bytes / 1e6:0.0}")) + ")");
}

static string FindContent()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "content", "levels.json")))
            return Path.Combine(dir.FullName, "content");
    throw new DirectoryNotFoundException("content/levels.json");
}

// Plays the largest shipped map in real time, with the desktop's real feeder thread and a software sound
// card that pulls 10 ms periods at the real rate on its own thread, and prints (never asserts):
//   dotnet run -c Release --project bench/Fourfall.SyncBench [-- CONTENT_DIR]
// 1. for main-thread stalls of 50, 100, 250 and 500 ms in the second pass: the silence the card played
//    (a starved stream) and the drift between the map and the music 0.1 s and 0.5 s after the stall;
// 2. the worst drift over a whole pass with no stall (the first), over all three endless passes outside
//    the stalls, and in the first 0.5 s after the continue that each pass takes;
// 3. how long the song took to decode on its worker thread, and the longest frame while it did;
// 4. first, the managed heap over ten songs loaded in a row as the play screen loads them (each replacing
//    the one before), and how long each took to open on the main thread.
// Drift: the map's scroll since the pass's first hit over the units one second of the song scrolls
// (speed over pitch), minus the music clock, in milliseconds of song time; positive: the map is ahead.
// Takes about five minutes: the whole six-star run plays in real time.
using System.Diagnostics;
using Fourfall.Desktop.Audio;
using Fourfall.Engine.Storage;
using Fourfall.Game.Audio;
using Fourfall.Game.Data;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Run;
using Fourfall.Game.Scenes;

var content = args.Length > 0 ? args[0] : FindContent();
var largest = Directory.GetFiles(Path.Combine(content, "Maps"), "*.json").OrderByDescending(f => new FileInfo(f).Length).First();
var levelId = int.Parse(Path.GetFileNameWithoutExtension(largest));

MeasureTenSongs(content);
MeasureSongStreaming(content);

var cards = new List<SoftwareStreamDevice>();
var log = new Fourfall.Engine.Services.DebugLog();
var audio = new StreamedAudioBackend(() =>
{
    var card = new SoftwareStreamDevice();
    lock (cards)
        cards.Add(card);
    return card;
}, 44100, log, oneShotsOnDevice: false);
using var stopCard = new CancellationTokenSource();
var cardThread = new Thread(() => PullAtRealRate(cards, stopCard.Token)) { IsBackground = true, Name = "sound card" };
cardThread.Start();

var engine = new Fourfall.Engine.Engine(new Fourfall.Engine.EngineOptions
{
    ContentRoot = content,
    Preferences = new MemoryPreferenceStore(),
    Audio = audio,
    RandomSeed = 1,
});
SceneCatalog.RegisterAll(engine);
engine.Scenes.LoadImmediately(GameplayScene.Name);
engine.Tick(1f / 60);
if (!PlayLauncher.TryStart(levelId, out var problem))
{
    Console.WriteLine(problem);
    return 1;
}
var record = DATAMANAGER.listLevels.First(l => l.id == levelId);
Console.WriteLine($"largest map: Maps/{levelId}.json \"{record.name}\", speed {record.speed}, {MapManager.instance!.lstNotes.Count} children");

var frame = Stopwatch.StartNew();
var clock = Stopwatch.StartNew();
var autoplay = new AutoplayPlayer();
var music = MusicManager.instance!;
var play = GamePlayManager.instance!;
double Now() => clock.Elapsed.TotalSeconds;

// The song decodes while the loading panel shows.
var decodeStart = Now();
double? decodedAt = null;
var longestLoadingFrameMs = 0.0;

int[] stallsMs = { 50, 100, 250, 500 };
double[] stallAtPassSeconds = { 15, 30, 45, 60 };
var stallIndex = 0;
var stalls = new List<Stall>();
var pass = 0;
var passStartY = 0f;
var passStartedAt = 0.0;
var missedInPass = 0;
var resumedAt = double.NaN;
var driftByPass = new Dictionary<int, List<double>>();
var atResumeHit = new Dictionary<int, double>();
var worstAfterContinue = new Dictionary<int, double>();
var frames = 0;
var frameSeconds = 1f / 60;
double? previousFrameStart = null;
var wall = engine.Scenes.Active.AllObjects().First(o => o.Name == "Wall");
var lastReport = 0.0;
while (!engine.Log.Contains("REWARD") && frames < 60 * 60 * 8 && play.ENDGAME is not { ActiveSelf: true })
{
    if (Now() - lastReport >= 10)
    {
        lastReport = Now();
        var r = MapManager.instance!;
        Console.WriteLine($"  {Now(),4:0} s: pass {pass}, hits {r.countIdNote}, score {ScoreManager.iScore}, music {music.aSource!.Time:0.0} s, corrections {r.musicSync.Corrections}");
    }
    // The frame's time is the time since the last frame began, as the desktop host measures it: none is lost.
    var frameStart = Now();
    if (previousFrameStart is { } previous)
        frameSeconds = (float)(frameStart - previous);
    previousFrameStart = frameStart;
    var runner = MapManager.instance!;
    // Once a pass, let one note fall and take the continue, as a player who watched the video does.
    var letFall = pass > 0 && missedInPass < pass && runner is { countIdNote: >= 120, isContinues: false };
    if (!letFall)
        autoplay.FillInput(engine);
    var hitsBefore = runner.countIdNote;
    engine.Tick(frameSeconds);
    frames++;
    runner = MapManager.instance!;
    if (decodedAt is null)
    {
        if (music.aClip?.IsReady == true)
            decodedAt = Now();
        else
            longestLoadingFrameMs = Math.Max(longestLoadingFrameMs, (Now() - frameStart) * 1000);
    }
    if (hitsBefore == 0 && runner.countIdNote > 0 && !runner.isContinues && music.aSource!.IsPlaying)
    {
        pass++;
        passStartY = runner.Transform.Position.Y;
        passStartedAt = Now();
        stallIndex = pass == 2 ? 0 : stallsMs.Length;
    }
    if (letFall && runner.isCollDownLose)
        missedInPass = pass;
    if (play.BGCONTINUES is { ActiveSelf: true } && runner.isContinues && !runner.isRunGame)
    {
        // The rewarded video was watched: the run goes on, and the next pass may continue again.
        play.AdsDoneContinues();
        play.isContinued = false;
        resumedAt = double.NaN;
    }
    if (runner.isContinues && runner.isRunGame)
        resumedAt = double.PositiveInfinity;
    var playing = music.aSource!.IsPlaying && runner.isRunGame && !runner.isCollDownLose && !runner.isContinues && pass > 0;
    var now = Now();
    if (playing && double.IsPositiveInfinity(resumedAt))
        resumedAt = now;
    if (playing)
    {
        var drift = ((passStartY - runner.Transform.Position.Y) / (runner.speed / music.aSource.Pitch) - music.MusicClockSeconds) * 1000;
        var inStall = stalls.Any(s => now - s.At < 0.6);
        if (!inStall && !wall.ActiveSelf)
        {
            foreach (var note in runner.lstNotes)
                if (note.ActiveSelf && note.GetComponent<InfoNote>() is { isTapTrue: false } && note.Transform.Position.Y < -400)
                    note.SetActive(false);
            wall.SetActive(true);
        }
        // The resume hit's own frame: the song has just started again and the map has not moved yet.
        var resumeFrame = !double.IsNaN(resumedAt) && now == resumedAt;
        if (resumeFrame)
            atResumeHit[pass] = drift;
        else if (!inStall)
            (driftByPass.TryGetValue(pass, out var list) ? list : driftByPass[pass] = new List<double>()).Add(Math.Abs(drift));
        if (!resumeFrame && !double.IsNaN(resumedAt) && now - resumedAt <= 0.5)
            worstAfterContinue[pass] = Math.Max(worstAfterContinue.GetValueOrDefault(pass), Math.Abs(drift));
        foreach (var s in stalls)
        {
            if (s.DriftAt100Ms is null && now - s.At >= 0.1)
                s.DriftAt100Ms = drift;
            if (s.DriftAt500Ms is null && now - s.At >= 0.5)
            {
                s.DriftAt500Ms = drift;
                s.GapMs = (GapFrames(cards) - s.GapFramesBefore) / 44.1;
            }
        }
        if (stallIndex < stallsMs.Length && now - passStartedAt >= stallAtPassSeconds[stallIndex])
        {
            // The main thread stops dead: a window move, a long collection, a disk stall.
            var stall = new Stall(stallsMs[stallIndex], music.aSource.Time, GapFrames(cards));
            // The notes a frozen frame skips are missed; the bottom wall is off for a moment so they do not end the run.
            wall.SetActive(false);
            Thread.Sleep(stallsMs[stallIndex]);
            stall.At = Now();
            stalls.Add(stall);
            stallIndex++;
        }
    }
    // 60 frames a second.
    while (Now() - frameStart < 1.0 / 60)
        Thread.Sleep(Now() - frameStart < 1.0 / 60 - 0.002 ? 1 : 0);
}
stopCard.Cancel();
cardThread.Join();

if (play.ENDGAME is { ActiveSelf: true })
    Console.WriteLine("the run ended on the end screen");
Console.WriteLine($"run: score={ScoreManager.iScore} stars={TimeLine.iStar} passes={pass} frames={frames} ({clock.Elapsed.TotalSeconds:0} s)");
Console.WriteLine($"song ready to play (its first second decoded off the main thread) in {(decodedAt - decodeStart) * 1000 ?? double.NaN:0} ms; longest frame meanwhile {longestLoadingFrameMs:0.0} ms");
foreach (var s in stalls)
    Console.WriteLine($"stall {s.Ms,3} ms at song {s.SongSeconds,5:0.0} s: gap {s.GapMs ?? double.NaN:0.0} ms; drift +0.1 s: {s.DriftAt100Ms ?? double.NaN,6:0.00} ms, +0.5 s: {s.DriftAt500Ms ?? double.NaN,6:0.00} ms");
foreach (var (p, list) in driftByPass.OrderBy(p => p.Key))
{
    var sorted = list.Order().ToList();
    Console.WriteLine($"pass {p}: drift median {sorted[sorted.Count / 2]:0.00} ms, 99th percentile {sorted[(int)(sorted.Count * 0.99)]:0.00} ms, worst {sorted[^1]:0.00} ms over {sorted.Count} frames"
        + (p == 2 ? " (outside the 0.6 s after each stall)" : " (no stall)"));
    Console.WriteLine($"  continue: {atResumeHit.GetValueOrDefault(p, double.NaN):0.00} ms in the resume hit's frame, then at most {worstAfterContinue.GetValueOrDefault(p, double.NaN):0.00} ms over 0.5 s");
}
Console.WriteLine($"silence played by the card over the run: {GapFrames(cards) / 44.1:0.0} ms");
return 0;

static void MeasureTenSongs(string content)
{
    using var backend = new StreamedAudioBackend(() => new SoftwareStreamDevice(), 44100, new Fourfall.Engine.Services.DebugLog(), oneShotsOnDevice: false);
    var assets = new Fourfall.Engine.Assets.AssetLoader(content, backend, new Fourfall.Engine.Services.DebugLog());
    var channel = backend.CreateChannel();
    var heaps = new List<string>();
    var openMs = new List<double>();
    for (var id = 1; id <= 10; id++)
    {
        var watch = Stopwatch.StartNew();
        var clip = assets.LoadClip("Musics/" + id)!;
        openMs.Add(watch.Elapsed.TotalMilliseconds);
        channel.Clip = clip;
        while (!clip.IsReady)
            Thread.Sleep(1);
        Thread.Sleep(10);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        heaps.Add($"{GC.GetTotalMemory(true) / (1024.0 * 1024):0}");
    }
    Console.WriteLine("ten songs in a row, managed heap after each (MiB): " + string.Join(", ", heaps));
    Console.WriteLine($"opening a song on the main thread: median {openMs.Order().ElementAt(5):0.0} ms, longest {openMs.Max():0.0} ms (the first pays for JIT)");
    channel.Dispose();
}

// A song is read from its file as it plays: what opening it costs (header, and its first second decoded on a
// worker), and an exact seek, which decodes from where the reader is (forward) or from the start (backward).
static void MeasureSongStreaming(string content)
{
    var path = Path.Combine(content, "Musics", "20.ogg");
    var opens = new List<double>();
    for (var i = 0; i < 6; i++)
    {
        var watch = Stopwatch.StartNew();
        var song = SoundDecoder.OpenSong(path, out _, null)!;
        var opened = watch.Elapsed.TotalMilliseconds;
        while (!song.IsReady)
            Thread.Yield();
        opens.Add(watch.Elapsed.TotalMilliseconds);
        if (i == 5)
            Console.WriteLine($"streamed song (Musics/20.ogg): header read in {opened:0.0} ms; open to first second decoded: median {opens.Order().ElementAt(3):0.0} ms, first {opens[0]:0.0} ms (JIT)");
    }
    using var decoder = SoundDecoder.OpenDecoder(path);
    var seeks = new List<string>();
    foreach (var seconds in new[] { 10, 50, 100, 50, 2 })
    {
        var watch = Stopwatch.StartNew();
        decoder.Seek(seconds * 44100L);
        seeks.Add($"{seconds} s {watch.Elapsed.TotalMilliseconds:0} ms");
    }
    Console.WriteLine("exact seeks in order on one reader (forward decodes on, backward decodes again from the start): " + string.Join(", ", seeks));
}

static long GapFrames(List<SoftwareStreamDevice> cards)
{
    lock (cards)
        return cards.Sum(c => c.GapFrames);
}

// 10 ms periods, as a sound server asks for them, at the real rate whatever this thread's wake-ups do.
static void PullAtRealRate(List<SoftwareStreamDevice> cards, CancellationToken stop)
{
    const int Rate = 44100;
    var watch = Stopwatch.StartNew();
    long pulled = 0;
    while (!stop.IsCancellationRequested)
    {
        var due = (long)(watch.Elapsed.TotalSeconds * Rate);
        while (due - pulled >= 441)
        {
            SoftwareStreamDevice[] now;
            lock (cards)
                now = cards.ToArray();
            foreach (var card in now)
                card.Pull(441);
            pulled += 441;
        }
        Thread.Sleep(1);
    }
}

static string FindContent()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "content", "levels.json")))
            return Path.Combine(dir.FullName, "content");
    throw new DirectoryNotFoundException("content/levels.json");
}

internal sealed class Stall(int ms, double songSeconds, long gapFramesBefore)
{
    public int Ms { get; } = ms;
    public double SongSeconds { get; } = songSeconds;
    public long GapFramesBefore { get; } = gapFramesBefore;
    public double At { get; set; }
    public double? DriftAt100Ms { get; set; }
    public double? DriftAt500Ms { get; set; }
    public double? GapMs { get; set; }
}

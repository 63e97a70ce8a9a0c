// Bytes the game allocates per frame, headless on the simulated clock (printed, never asserted):
//   dotnet run -c Release --project bench/Fourfall.GarbageBench [-- --types]
// Play: levels 1 and 20 played whole by the built-in player (every hit, combo and star, the long notes,
// the endless passes that speed the song up, up to the six-star reward), measured from the first hit to
// the reward; a pause and the resume countdown in level 1. Menu: each tab's switch (the tap and the slide) and then the tab standing for 3 s, the match
// finder searching and counting down, and the shop open. Only Engine.Tick is measured; the built-in player's own
// input is not. --types prints the types the runtime saw allocated (its sampled allocation events, one
// every 100 KB or so, so only long runs name anything).
using System.Diagnostics.Tracing;
using System.Numerics;
using Fourfall.Engine.Audio;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Storage;
using Fourfall.Game.FrontEnd;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Scenes;

const float Frame = 1f / 60;
var content = FindContent();
using var types = args.Contains("--types") ? new AllocationTypes() : null;

// A first, unprinted run of each lets the JIT and the caches settle.
foreach (var print in new[] { false, true })
{
    foreach (var level in new[] { 1, 20 })
        Play(content, level, print);
    PauseAndResume(content, print);
    Menu(content, print);
}
types?.Print();
return 0;

static Fourfall.Engine.Engine NewEngine(string content)
{
    var engine = new Fourfall.Engine.Engine(new Fourfall.Engine.EngineOptions
    {
        ContentRoot = content,
        Preferences = new MemoryPreferenceStore(),
        Audio = new SimulatedAudioBackend(recordCalls: false),
        RandomSeed = 1,
    });
    SceneCatalog.RegisterAll(engine);
    return engine;
}

static void Play(string content, int level, bool print)
{
    var engine = NewEngine(content);
    engine.Scenes.LoadImmediately(GameplayScene.Name);
    engine.Tick(Frame);
    if (!PlayLauncher.TryStart(level, out var problem))
        throw new InvalidOperationException(problem);
    var autoplay = new AutoplayPlayer();
    var steady = new Tally($"play level {level}, first hit to the reward");
    var passes = 0;
    for (var frame = 0; frame < 60 * 60 * 20 && !engine.Log.Contains("REWARD"); frame++)
    {
        autoplay.FillInput(engine);
        var hitsBefore = MapManager.instance?.countIdNote ?? 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        engine.Tick(Frame);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var hits = MapManager.instance?.countIdNote ?? 0;
        if (hitsBefore == 0 && hits > 0)
            passes++;
        if (passes > 0)
            steady.Add(bytes);
    }
    if (print)
        steady.Print($"{passes} passes");
    engine.Dispose();
}

static void PauseAndResume(string content, bool print)
{
    var engine = NewEngine(content);
    engine.Scenes.LoadImmediately(GameplayScene.Name);
    engine.Tick(Frame);
    if (!PlayLauncher.TryStart(1, out var problem))
        throw new InvalidOperationException(problem);
    var autoplay = new AutoplayPlayer();
    for (var frame = 0; frame < 15 * 60; frame++)
    {
        autoplay.FillInput(engine);
        engine.Tick(Frame);
    }
    var pause = PauseManager.instance!;
    var paused = new Tally("play paused, 2 s");
    pause.Pause();
    Run(engine, 120, paused);
    var resuming = new Tally("play resume countdown, 3 s");
    pause.ButtonResume_Click();
    Run(engine, 180, resuming);
    if (print)
    {
        paused.Print("");
        resuming.Print("");
    }
    engine.Dispose();
}

static void Menu(string content, bool print)
{
    var engine = NewEngine(content);
    engine.Scenes.LoadImmediately(SceneCatalog.StartScene);
    for (var i = 0; i < 600 && (engine.Scenes.Active.Name != GameplayScene.Name || engine.Scenes.Active.Find("LOADDATA") is not null); i++)
        engine.Tick(Frame);
    Run(engine, 60);
    var tallies = new List<(Tally Tally, string Note)>();
    // Two rounds: the first shows each panel for the first time (its behaviours wake, once a session).
    foreach (var (tab, round) in new[] { 2, 3, 4, 1, 2, 3, 4, 1 }.Select((t, i) => (t, i / 4 + 1)))
    {
        // The switch: the tap's two frames and the 0.25 s slide; then the tab standing.
        var switching = new Tally($"menu switch to tab {tab} (round {round}), 0.5 s");
        Tap(engine, MenuTabs.MarkerPosition(tab).X, MenuScreen.BottomBarY, switching);
        Run(engine, 28, switching);
        var standing = new Tally($"menu tab {tab} standing (round {round}), 3 s");
        Run(engine, 180, standing);
        tallies.Add((switching, ""));
        tallies.Add((standing, ""));
    }
    var finding = new Tally("menu match finder: the search and the countdown, 12 s");
    Tap(engine, MenuTabs.MarkerPosition(2).X, MenuScreen.BottomBarY, finding);
    Run(engine, 60, finding);
    Tap(engine, 0, -330, finding);
    Run(engine, 12 * 60, finding);
    tallies.Add((finding, $"finder state {OnlineManager.instance?.iFinding}"));
    var shop = new Tally("menu shop open, 3 s");
    MenuGameManager.instance!.Button_ShopHeart();
    Run(engine, 180, shop);
    tallies.Add((shop, ""));
    if (print)
        foreach (var (tally, note) in tallies)
            tally.Print(note);
    engine.Dispose();
}

static void Run(Fourfall.Engine.Engine engine, int frames, Tally? tally = null)
{
    for (var i = 0; i < frames; i++)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        engine.Tick(Frame);
        tally?.Add(GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

static void Tap(Fourfall.Engine.Engine engine, float x, float y, Tally tally)
{
    var screen = PlayArea.SceneToScreen(new Vector2(x, y));
    engine.Input.Next.PointerPosition = screen;
    engine.Input.Next.PointerPressed = true;
    engine.Input.Next.PointerDown = true;
    Run(engine, 1, tally);
    engine.Input.Next.PointerPosition = screen;
    engine.Input.Next.PointerReleased = true;
    Run(engine, 1, tally);
}

static string FindContent()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "content", "levels.json")))
            return Path.Combine(dir.FullName, "content");
    throw new DirectoryNotFoundException("content/levels.json");
}

/// <summary>Bytes of a run of frames: the average, how many frames allocated at all, and the most.</summary>
internal sealed class Tally(string name)
{
    private long frames;
    private long bytes;
    private long allocating;
    private long most;

    public void Add(long frameBytes)
    {
        frames++;
        bytes += frameBytes;
        if (frameBytes > 0)
            allocating++;
        most = Math.Max(most, frameBytes);
    }

    public void Print(string note) => Console.WriteLine(
        $"{name}: {frames} frames, {(double)bytes / Math.Max(1, frames):0.0} bytes a frame on average; " +
        $"{allocating} frames allocated, the most {most} bytes" + (note.Length > 0 ? $" ({note})" : ""));
}

/// <summary>The runtime's sampled allocation events (about one every 100 KB), counted by type.</summary>
internal sealed class AllocationTypes : EventListener
{
    private readonly Dictionary<string, int> counts = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null)
            return;
        var type = e.Payload![e.PayloadNames.IndexOf("TypeName")] as string ?? "?";
        lock (counts)
            counts[type] = counts.GetValueOrDefault(type) + 1;
    }

    public void Print()
    {
        lock (counts)
            foreach (var (type, count) in counts.OrderByDescending(c => c.Value))
                Console.WriteLine($"allocation events: {count} x {type}");
    }
}

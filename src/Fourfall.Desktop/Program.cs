using Fourfall.Desktop.Audio;
using Fourfall.Desktop.Host;
using Fourfall.Desktop.Scripting;
using Fourfall.Engine;
using Fourfall.Engine.Services;
using Fourfall.Engine.Storage;
using Fourfall.Game.Gameplay;
using Fourfall.Game.Scenes;
using Raylib_cs;

// Stamped from here on, for --frame-stats: what the time before the first frame went on.
var startup = new StartupClock();
startup.Mark("runtime");
var parsed = CommandLine.Parse(args);
if (parsed.Options is not { } options)
{
    Console.Error.WriteLine($"Fourfall: {parsed.Error}");
    Console.Error.Write(CommandLine.Usage());
    return 2;
}
if (options.Help)
{
    Console.Write(CommandLine.Usage());
    return 0;
}

NativeHeap.ReturnLargeBlocks();

if (options.ImportPath is { } importPath)
    return ImportCommand.Run(importPath, options.ImportSpeed, options.DataDirectory ?? DataDirectory.Default(), Console.Out);

IReadOnlyList<ScriptStep>? script = null;
if (options.ScriptPath is { } scriptPath)
{
    string text;
    try
    {
        text = File.ReadAllText(scriptPath);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"Fourfall: cannot read the script {scriptPath}: {e.Message}");
        return 2;
    }
    var read = InputScript.Parse(text);
    if (read.Error is not null)
    {
        Console.Error.WriteLine($"Fourfall: {scriptPath}: {read.Error}");
        return 2;
    }
    script = read.Steps;
}

if (ContentLocator.Find() is not { } contentRoot)
{
    Console.Error.WriteLine("Fourfall: the content folder (content/levels.json) is neither next to the program nor above the current folder");
    return 1;
}

// A recording goes into the checkout (kept, and copied by every build) and beside this binary (read by the next
// --level), unless --out names one file.
IReadOnlyList<string> recorderOuts = options.RecorderLevel is not { } recorderLevel ? Array.Empty<string>()
    : options.OutPath is { } outPath ? new[] { outPath }
    : Fourfall.Game.Authoring.RecordedMapStore.DefaultPaths(contentRoot, ContentLocator.FindSourceTree(), recorderLevel);
if ((OutputPaths.Check(options, recorderOuts.FirstOrDefault(), script)
     ?? recorderOuts.Skip(1).Select(p => OutputPaths.Problem(p) is { } why ? $"--out {p}: {why}" : null).FirstOrDefault(m => m is not null))
    is { } outputProblem)
{
    Console.Error.WriteLine($"Fourfall: {outputProblem}");
    return 2;
}

startup.Mark("arguments");
var log = new DebugLog { Sink = Console.WriteLine };
var dataDirectory = options.DataDirectory ?? DataDirectory.Default();
// One game per data folder: a second one would roll back the first one's progress.
using var dataLock = DataFolderLock.Take(dataDirectory);
if (dataLock.Result == DataFolderLock.Outcome.InUse)
{
    Console.Error.WriteLine($"Fourfall: the data folder {dataDirectory} is already in use by another Fourfall; close that one first");
    return 2;
}
if (dataLock.Result == DataFolderLock.Outcome.Unavailable)
    log.Error($"Fourfall: cannot lock the data folder {dataDirectory}: {dataLock.Problem}");
startup.Mark("data lock");
if (!GameWindow.Open(options, contentRoot, log))
    return 1;
startup.Mark("window");

var audio = RaylibAudioBackend.Create(options.Silent, log);
startup.Mark("audio");
var preferences = new FilePreferenceStore(Path.Join(dataDirectory, DataDirectory.PreferencesFile), log);
startup.Mark("preferences");
var exitCode = 1;
using (var engine = new Fourfall.Engine.Engine(new EngineOptions
{
    ContentRoot = contentRoot,
    PlayerDataRoot = dataDirectory,
    Audio = audio,
    Preferences = preferences,
    Links = new SystemLinkOpener(log),
    Log = log,
}))
{
    startup.Mark("engine");
    using var host = new GameHost(engine, options, script, contentRoot, log, startup);
    startup.Mark("renderer");
    host.Ads = new Fourfall.Desktop.Ads.AdOverlay(Fourfall.Desktop.Ads.SimulatedAdNetwork.Install(options.AdFillRate, options.NoAds), contentRoot, log);
    host.Imports = new Fourfall.Desktop.Import.ImportOverlay(dataDirectory, contentRoot, log);
    host.Imports.Imported += _ => Fourfall.Game.Import.ImportedSongs.Refresh(engine);
    SceneCatalog.RegisterAll(engine);
    startup.Mark("overlays");
    var scene = options.SceneName
                ?? (options.RecorderLevel is not null ? RecorderScene.Name : null)
                ?? (options.LevelId is not null ? GameplayScene.Name : null)
                ?? SceneCatalog.StartScene;
    if (!engine.Scenes.IsRegistered(scene))
    {
        Console.Error.WriteLine($"Fourfall: no scene named '{scene}'");
        exitCode = 2;
    }
    else
    {
        if (options.RecorderLevel is { } recordLevel)
        {
            RecorderScene.Configure(engine, recordLevel, recorderOuts);
        }
        host.Guard(() => engine.Scenes.LoadImmediately(scene));
        startup.Mark("first scene");
        if (options.LevelId is { } levelId)
        {
            string? problem = null;
            host.Guard(() => PlayLauncher.TryStart(levelId, out problem));
            if (problem is not null)
            {
                Console.Error.WriteLine($"Fourfall: {problem}");
                Raylib.CloseWindow();
                return 2;
            }
        }
        if (options.Autoplay)
        {
            host.Autoplay = new AutoplayPlayer();
            host.AutoplayEnabled = true;
        }
        exitCode = host.Run();
        if (host.Autoplay is not null)
            Console.WriteLine(host.Autoplay.Summary(engine));
    }
}
Raylib.CloseWindow();
return exitCode;

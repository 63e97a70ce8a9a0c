/*
 * Runs the desktop program from its arguments to its exit code. Help and import finish early;
 * otherwise the script, content folder and output paths are checked before the data folder is
 * locked. The starting world is then built on a worker while the main thread opens the window, and
 * the two meet before the host runs its loop. A refused argument, script, output path, scene or
 * level, or a data folder in use, gives 2; missing content or a window that did not open gives 1;
 * otherwise the host's own code is returned.
 */
using Fourfall.Desktop.Host;
using Fourfall.Desktop.Scripting;
using Fourfall.Engine.Services;
using Fourfall.Engine.Storage;
using Fourfall.Game.Gameplay;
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

// Import returns here, before this code looks for the content folder, takes the data lock or opens
// a window.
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
// The first recorder path is checked along with the options and script; the rest are tested only
// when that finds nothing, and the first problem stops the start.
if ((OutputPaths.Check(options, recorderOuts.FirstOrDefault(), script)
     ?? recorderOuts.Skip(1).Select(p => OutputPaths.Problem(p) is { } why ? $"--out {p}: {why}" : null).FirstOrDefault(m => m is not null))
    is { } outputProblem)
{
    Console.Error.WriteLine($"Fourfall: {outputProblem}");
    return 2;
}

startup.Mark("arguments");
StartupJitProfile.Start(DataDirectory.Cache());
var log = new DebugLog { Sink = Console.WriteLine };
var dataDirectory = options.DataDirectory ?? DataDirectory.Default();
// One game per data folder: a second one would roll back the first one's progress.
using var dataLock = DataFolderLock.Take(dataDirectory);
if (dataLock.Result == DataFolderLock.Outcome.InUse)
{
    Console.Error.WriteLine($"Fourfall: the data folder {dataDirectory} is already in use by another Fourfall; close that one first");
    return 2;
}
// Unlike a folder in use, a lock that cannot be taken is only logged, and the start goes on
// without it.
if (dataLock.Result == DataFolderLock.Outcome.Unavailable)
    log.Error($"Fourfall: cannot lock the data folder {dataDirectory}: {dataLock.Problem}");
startup.Mark("data lock");

// The window takes the main thread for most of the start; the player's preferences are read, and the world the
// first frame shows is built, on workers meanwhile.
GameWindow.QuietLog();
var preferences = new BackgroundPreferenceStore(() => new FilePreferenceStore(Path.Join(dataDirectory, DataDirectory.PreferencesFile), log));
var preparing = StartingWorld.Prepare(options, script, contentRoot, dataDirectory, preferences, recorderOuts, log, startup);
// Started before the window opens and passed on as a task, so the read overlaps the opening.
var icon = Task.Run(() => GameWindow.ReadIcon(contentRoot, log));
var windowOpen = GameWindow.Open(options, icon, log);
startup.Mark("window");
// Waited for even when the window failed, so there is a world to dispose; an exception from the
// worker is rethrown here.
var world = preparing.GetAwaiter().GetResult();
world.TakeOver();
startup.Mark("waiting for the world");
if (!windowOpen)
{
    world.Dispose();
    return 1;
}

var exitCode = 1;
var engine = world.Engine;
var host = world.Host;
if (!world.SceneExists)
{
    Console.Error.WriteLine($"Fourfall: no scene named '{world.Scene}'");
    exitCode = 2;
}
else
{
    if (options.LevelId is { } levelId)
    {
        string? problem = null;
        // The lambda writes the captured problem; if it is still null afterwards, the run goes on.
        host.Guard(() => PlayLauncher.TryStart(levelId, out problem));
        if (problem is not null)
        {
            Console.Error.WriteLine($"Fourfall: {problem}");
            world.Dispose();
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
    // Read before the world, which owns the engine, is disposed.
    if (host.Autoplay is not null)
        Console.WriteLine(host.Autoplay.Summary(engine));
}
// The world goes before the window, because closing it ends the graphics context; the data lock is
// released last, on return.
world.Dispose();
Raylib.CloseWindow();
return exitCode;

using Fourfall.Desktop.Audio;
using Fourfall.Desktop.Host;
using Fourfall.Desktop.Scripting;
using Fourfall.Engine;
using Fourfall.Engine.Services;
using Fourfall.Engine.Storage;
using Fourfall.Game.Scenes;
using Raylib_cs;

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

var log = new DebugLog { Sink = Console.WriteLine };
var dataDirectory = options.DataDirectory ?? DataDirectory.Default();
if (!GameWindow.Open(options, contentRoot, log))
    return 1;

var audio = RaylibAudioBackend.Create(options.Silent, log);
var exitCode = 1;
using (var engine = new Fourfall.Engine.Engine(new EngineOptions
{
    ContentRoot = contentRoot,
    Audio = audio,
    Preferences = new FilePreferenceStore(Path.Join(dataDirectory, DataDirectory.PreferencesFile), log),
    Links = new SystemLinkOpener(log),
    Log = log,
}))
{
    using var host = new GameHost(engine, options, script, contentRoot, log);
    SceneCatalog.RegisterAll(engine);
    var scene = options.SceneName ?? SceneCatalog.StartScene;
    if (!engine.Scenes.IsRegistered(scene))
    {
        Console.Error.WriteLine($"Fourfall: no scene named '{scene}'");
        exitCode = 2;
    }
    else
    {
        host.Guard(() => engine.Scenes.LoadImmediately(scene));
        exitCode = host.Run();
    }
}
Raylib.CloseWindow();
return exitCode;

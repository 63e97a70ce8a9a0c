using Fourfall.Desktop.Audio;
using Fourfall.Desktop.Scripting;
using Fourfall.Engine;
using Fourfall.Engine.Services;
using Fourfall.Engine.Storage;
using Fourfall.Game.Scenes;

namespace Fourfall.Desktop.Host;

using Engine = Fourfall.Engine.Engine;

/// <summary>
/// The game as it stands at its first frame, made on a worker while the main thread opens the window (the
/// longest wait of the start): the sound device, the engine world with its scenes registered and the first one
/// built, and the host with its renderer and slice table. None of it needs the window; the main thread takes it
/// over once both are ready, and the first frame follows. The first scene's pictures are not decoded here: a
/// large decode beside the window's opening slowed the opening by more than it saved.
/// </summary>
public sealed class StartingWorld : IDisposable
{
    public const string Lane = "world";

    private StartingWorld(Engine engine, GameHost host, string scene, bool sceneExists)
    {
        Engine = engine;
        Host = host;
        Scene = scene;
        SceneExists = sceneExists;
    }

    public Engine Engine { get; }

    public GameHost Host { get; }

    /// <summary>The scene the game opens with; built only when <see cref="SceneExists"/>.</summary>
    public string Scene { get; }

    public bool SceneExists { get; }

    public static Task<StartingWorld> Prepare(HostOptions options, IReadOnlyList<ScriptStep>? script, string contentRoot,
        string dataDirectory, IPreferenceStore preferences, IReadOnlyList<string> recorderOuts, DebugLog log, StartupClock startup) =>
        Task.Run(() => Build(options, script, contentRoot, dataDirectory, preferences, recorderOuts, log, startup));

    private static StartingWorld Build(HostOptions options, IReadOnlyList<ScriptStep>? script, string contentRoot,
        string dataDirectory, IPreferenceStore preferences, IReadOnlyList<string> recorderOuts, DebugLog log, StartupClock startup)
    {
        startup.Mark(Lane, StartupClock.LaneStart);
        var audio = RaylibAudioBackend.Create(options.Silent, log);
        startup.Mark(Lane, "audio");
        var engine = new Engine(new EngineOptions
        {
            ContentRoot = contentRoot,
            PlayerDataRoot = dataDirectory,
            Audio = audio,
            Preferences = preferences,
            Links = new SystemLinkOpener(log),
            Log = log,
        });
        startup.Mark(Lane, "engine");
        var host = new GameHost(engine, options, script, contentRoot, log, startup);
        startup.Mark(Lane, "renderer");
        host.Ads = new Ads.AdOverlay(Ads.SimulatedAdNetwork.Install(options.AdFillRate, options.NoAds), contentRoot, log);
        host.Imports = new Import.ImportOverlay(dataDirectory, contentRoot, log);
        host.Imports.Imported += _ => Fourfall.Game.Import.ImportedSongs.Refresh(engine);
        SceneCatalog.RegisterAll(engine);
        startup.Mark(Lane, "overlays");
        var scene = options.SceneName
                    ?? (options.RecorderLevel is not null ? RecorderScene.Name : null)
                    ?? (options.LevelId is not null ? GameplayScene.Name : null)
                    ?? SceneCatalog.StartScene;
        var exists = engine.Scenes.IsRegistered(scene);
        if (exists)
        {
            if (options.RecorderLevel is { } recordLevel)
                RecorderScene.Configure(engine, recordLevel, recorderOuts);
            host.Guard(() => engine.Scenes.LoadImmediately(scene));
            startup.Mark(Lane, "first scene");
        }
        return new StartingWorld(engine, host, scene, exists);
    }

    /// <summary>Makes the world the main thread's own: the engine's calls from here on find it as the current one.</summary>
    public void TakeOver() => Engine.MakeCurrent();

    public void Dispose()
    {
        Host.Dispose();
        Engine.Dispose();
    }
}

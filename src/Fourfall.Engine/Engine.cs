using Fourfall.Engine.Assets;
using Fourfall.Engine.Audio;
using Fourfall.Engine.Input;
using Fourfall.Engine.Particles;
using Fourfall.Engine.Physics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Engine.Services;
using Fourfall.Engine.Storage;
using Fourfall.Engine.Timing;
using Fourfall.Engine.Tweening;
using Fourfall.Engine.UI;

namespace Fourfall.Engine;

/// <summary>What an engine world is built from; everything has a headless default.</summary>
public sealed class EngineOptions
{
    public string ContentRoot { get; init; } = "content";

    /// <summary>The player's own data folder (imported songs live in it); null where there is none, as in tests.</summary>
    public string? PlayerDataRoot { get; init; }
    public IAudioBackend? Audio { get; init; }
    public IPreferenceStore? Preferences { get; init; }
    public ILinkOpener? Links { get; init; }
    public int? RandomSeed { get; init; }
    public DebugLog? Log { get; init; }
}

/// <summary>
/// One engine world: the scene, the clock, input, physics, timers, tweens, audio and the platform services.
/// The game's class-wide state lives here too (<see cref="ClassState{T}"/>), so each test owns a world.
/// One frame is one call of <see cref="Tick"/>.
/// </summary>
public sealed class Engine : IDisposable
{
    private static readonly AsyncLocal<Engine?> CurrentWorld = new();

    private readonly Dictionary<Type, object> classState = new();
    private long nextId;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log = options.Log ?? new DebugLog();
        Audio = options.Audio ?? new SimulatedAudioBackend();
        Preferences = options.Preferences ?? new MemoryPreferenceStore();
        Links = options.Links ?? new RecordingLinkOpener();
        Random = new UniformRandom(options.RandomSeed);
        Assets = new AssetLoader(options.ContentRoot, Audio, Log) { PlayerDataRoot = options.PlayerDataRoot };
        Time = new GameClock();
        Input = new InputSystem();
        Invokes = new InvokeScheduler(Time, Log);
        Routines = new RoutineRunner(Time);
        Tweens = new TweenRunner(this);
        Physics = new PhysicsWorld(this);
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        Pointer = new PointerDispatcher(this);
        MakeCurrent();
    }

    /// <summary>The world running on this flow of execution (the game's, or the current test's).</summary>
    public static Engine Current => CurrentWorld.Value ?? throw new InvalidOperationException("No engine world is running.");

    public static bool HasCurrent => CurrentWorld.Value is not null;

    public void MakeCurrent() => CurrentWorld.Value = this;

    public GameClock Time { get; }
    public InputSystem Input { get; }
    public InvokeScheduler Invokes { get; }
    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }
    public Lifecycle Lifecycle { get; }
    public SceneManager Scenes { get; }
    public PointerDispatcher Pointer { get; }
    public IAudioBackend Audio { get; }
    public IPreferenceStore Preferences { get; }
    public ILinkOpener Links { get; }
    public UniformRandom Random { get; }
    public AssetLoader Assets { get; }
    public DebugLog Log { get; }

    /// <summary>The window's display mode as the host reports it, and the game's request to change it.</summary>
    public DisplayState Display { get; } = new();

    /// <summary>The first active camera of the scene, or null (screen maps to scene with the origin at the centre).</summary>
    public Camera? MainCamera
    {
        get
        {
            var scene = Scenes.Active;
            var objects = scene.AllObjects();
            var cameras = scene.ActiveObjects.Get(PassKinds.Cameras);
            for (var k = 0; k < cameras.Count; k++)
                if (objects[cameras[k]].ActiveInHierarchy && objects[cameras[k]].GetComponent<Camera>() is { } camera)
                    return camera;
            return null;
        }
    }

    /// <summary>The game's class-wide fields of one class, one instance per world.</summary>
    public T ClassState<T>() where T : class, new()
    {
        if (!classState.TryGetValue(typeof(T), out var state))
            classState[typeof(T)] = state = new T();
        return (T)state;
    }

    internal long NextId() => ++nextId;

    /// <summary>
    /// Runs one frame: the clock and the music it moves; input snapshot and pointer dispatch; fixed steps of
    /// 0.02 s, at most <see cref="GameClock.MaxFixedStepsPerFrame"/> (fixed updates, then overlap events);
    /// pending starts, then updates in hierarchy order; due delayed calls; due routines; tweens and particles;
    /// destroys; then a requested scene load.
    /// </summary>
    public void Tick(float frameSeconds)
    {
        MakeCurrent();
        Time.Advance(frameSeconds);
        // Music that was playing has moved on by this frame's time before anything reads its position.
        Audio.Update(Time.DeltaSeconds);
        Input.TakeSnapshot();
        Pointer.Dispatch();

        for (var step = 0; Time.FixedAccumulatorSeconds >= GameClock.FixedStepSeconds - 1e-7; step++)
        {
            if (step == GameClock.MaxFixedStepsPerFrame)
            {
                Time.FixedAccumulatorSeconds = 0;
                break;
            }
            Time.FixedAccumulatorSeconds -= GameClock.FixedStepSeconds;
            // Like Update, FixedUpdate waits for the behaviour's Start.
            ForEachActiveBehaviour(static b =>
            {
                if (b.started)
                    b.FixedUpdate();
            });
            Physics.UpdateOverlaps();
        }

        Lifecycle.RunPendingStarts();
        ForEachActiveBehaviour(static b =>
        {
            if (b.started && (!b.Engine.Time.Frozen || b.RunsWhileFrozen))
                b.Update();
        });

        // A frozen world keeps its delayed calls, routines, tweens and particles where they stand.
        if (!Time.Frozen)
        {
            Invokes.FireDue();
            Routines.ResumeDue();
            Tweens.Advance(Time.DeltaSeconds);
            AdvanceParticles();
        }
        Lifecycle.FlushDestroys();
        Scenes.PerformPendingLoad();
    }

    private void ForEachActiveBehaviour(Action<Behaviour> action)
    {
        // The pass keeps the hierarchy order of the frame's start: objects added during it wait for the next
        // frame, and removed ones are skipped by their flags. It walks only the objects with behaviours that
        // are active in the hierarchy; one switched on during the pass further down the order is still
        // reached, as the list is searched again after any change. Should the tree itself change, the rest of
        // the pass walks the tree as it was at the start, checking each object.
        var scene = Scenes.Active;
        var objects = scene.AllObjects();
        var active = scene.ActiveObjects.Get(PassKinds.Behaviours);
        var structure = scene.StructureVersion;
        var seen = active.Version;
        var next = 0;
        var cursor = -1;
        while (true)
        {
            if (scene.StructureVersion != structure)
            {
                for (var n = cursor + 1; n < objects.Count; n++)
                    RunBehaviours(objects[n], action);
                return;
            }
            if (active.Version != seen)
            {
                next = active.FirstAfter(cursor);
                seen = active.Version;
            }
            if (next >= active.Count)
                return;
            cursor = active[next++];
            RunListed(objects[cursor], action, active, scene);
        }
    }

    /// <summary>
    /// The behaviours of an object taken from the active list, which holds exactly the objects active in the
    /// hierarchy: its activity is checked again only once the list or the tree has changed (a behaviour
    /// switched something off, or built something), which is when the walk of the whole tree could have found
    /// it changed.
    /// </summary>
    private static void RunListed(GameObject node, Action<Behaviour> action, OrderList active, SceneGraph scene)
    {
        var seen = active.Version;
        var structure = scene.StructureVersion;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { Enabled: true, destroyed: false } b)
                continue;
            if ((active.Version != seen || scene.StructureVersion != structure) && !node.ActiveInHierarchy)
                return;
            action(b);
        }
    }

    private static void RunBehaviours(GameObject node, Action<Behaviour> action)
    {
        if (!node.ActiveInHierarchy)
            return;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { Enabled: true, destroyed: false } b && node.ActiveInHierarchy)
                action(b);
    }

    private void AdvanceParticles()
    {
        var holders = Scenes.Active.ParticleHolders;
        for (var n = 0; n < holders.Count; n++)
        {
            var components = holders[n].Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is ParticleBurst { IsPlaying: true } burst)
                    burst.Advance(Time.DeltaSeconds);
        }
    }

    /// <summary>The game asked to close (the host ends its loop after this frame).</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    public void Dispose() => Audio.Dispose();
}

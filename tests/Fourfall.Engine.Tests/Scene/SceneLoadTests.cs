/*
 * Checks how scenes are built, replaced and refused. A scene is registered as a builder callback,
 * and loading it runs that callback. RegisterScenes gives Boot and Gameplay one Keeper each, so
 * going from one to the other makes a second Keeper meet the one that was kept. Recorder
 * components write their life-cycle calls and frame numbers into the shared trace, from which the
 * tests read the order of events.
 */
using Fourfall.Engine.Scene;
using Fourfall.Engine.Tests.Support;

namespace Fourfall.Engine.Tests.Scene;

using Engine = Fourfall.Engine.Engine;

public class SceneLoadTests
{
    private readonly Trace trace = new();

    private sealed class KeeperState
    {
        public Keeper? Instance;
    }

    /// <summary>The ad controller's pattern: the first one registers and survives loads, a later duplicate destroys itself.</summary>
    private sealed class Keeper : Recorder
    {
        public override void Awake()
        {
            // Recorded before the duplicate check, so that even a Keeper about to destroy itself
            // leaves an Awake entry in the trace.
            base.Awake();
            var state = Engine.ClassState<KeeperState>();
            // A holder that is already destroyed doesn't count, so a new Keeper may take its
            // place.
            if (state.Instance is { IsDestroyed: false })
            {
                GameObject.Destroy(GameObject);
                return;
            }
            state.Instance = this;
            GameObject.KeepAcrossLoads = true;
        }
    }

    private void RegisterScenes(Engine engine)
    {
        engine.Scenes.Register("Boot", _ =>
        {
            new GameObject("Ads").AddComponent(new Keeper { Label = "ads", Trace = trace });
            new GameObject("Loader").AddComponent(new Recorder { Label = "loader", Trace = trace });
        });
        engine.Scenes.Register("Gameplay", _ =>
        {
            new GameObject("Ads").AddComponent(new Keeper { Label = "ads2", Trace = trace });
            new GameObject("Menu").AddComponent(new Recorder { Label = "menu", Trace = trace });
        });
    }

    [Fact]
    public void A_load_replaces_the_scene_at_the_end_of_the_frame_and_a_kept_object_moves_along()
    {
        using var engine = TestWorld.Create();
        RegisterScenes(engine);
        engine.Scenes.LoadImmediately("Boot");
        // Frame 1 gets Start out of the way, so the trace below holds frame 2 alone.
        engine.Tick(TestWorld.Frame60);
        var ads = engine.ClassState<KeeperState>().Instance!;
        var loader = engine.Scenes.Active.Find("Loader")!;
        ads.Invoke(nameof(Recorder.Ping), 0.1f);
        loader.GetComponent<Recorder>()!.OnUpdate = _ =>
        {
            engine.Scenes.Load("Gameplay");
            // Load only files a request: the old scene is still active for the rest of this
            // Update.
            Assert.Equal("Boot", engine.Scenes.Active.Name);
        };
        trace.Clear();

        engine.Tick(TestWorld.Frame60);

        Assert.Equal("Gameplay", engine.Scenes.Active.Name);
        Assert.Equal(new[] { "Ads", "Menu" }, engine.Scenes.Active.Roots.Select(r => r.Name));
        Assert.Same(ads.GameObject, engine.Scenes.Active.Roots[0]);
        Assert.True(loader.IsDestroyed);
        // Both updates finish first, then the old scene's objects go, then the new ones wake in
        // the order they were built, and the duplicate's destruction comes last.
        Assert.Equal(new[]
        {
            "ads.Update@2", "loader.Update@2",
            "loader.OnDestroy@2", "ads2.Awake@2", "menu.Awake@2", "ads2.OnDestroy@2",
        }, trace.Where(t => !t.Contains("Fixed")));

        // The duplicate is gone before it could start; the survivor keeps its pending call.
        engine.Run(10);
        Assert.Same(ads, engine.ClassState<KeeperState>().Instance);
        Assert.DoesNotContain(trace, t => t.StartsWith("ads2.Start", StringComparison.Ordinal) || t.StartsWith("ads2.Update", StringComparison.Ordinal));
        Assert.Equal(1, ads.Count("Ping"));
        // One update in the frame of the load plus ten from Run; frame 1 was cleared from the
        // trace.
        Assert.Equal(11, ads.Count("Update"));
    }

    [Fact]
    public void Objects_built_by_a_scene_wake_only_once_the_whole_scene_is_built()
    {
        using var engine = TestWorld.Create();
        GameObject? foundDuringAwake = null;
        engine.Scenes.Register("Main", _ =>
        {
            new GameObject("First").AddComponent(new Recorder
            {
                Trace = trace,
                OnAwake = r => foundDuringAwake = r.Engine.Scenes.Active.Find("Second"),
            });
            new GameObject("Second");
        });

        engine.Scenes.LoadImmediately("Main");

        Assert.NotNull(foundDuringAwake);
        Assert.False(engine.Scenes.IsBuilding);
    }

    [Fact]
    public void Loading_an_unknown_scene_fails_where_it_is_asked_for()
    {
        using var engine = TestWorld.Create();
        // The exception comes from Load itself, not from the end of the frame, where the caller
        // would no longer be on the stack.
        var error = Assert.Throws<ArgumentException>(() => engine.Scenes.Load("Nowhere"));
        Assert.Contains("Nowhere", error.Message);
    }
}

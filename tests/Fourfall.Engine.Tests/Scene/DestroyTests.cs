/*
 * Checks that GameObject.Destroy only marks an object or component, and that the removal comes at
 * the end of the frame. Each test builds objects in a fresh engine, requests a destroy from
 * outside or from within a callback, and ticks to let it happen. Recorders share one trace, so the
 * tests can check both the order of callbacks and the frame they ran in.
 */
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Engine.Tests.Support;

namespace Fourfall.Engine.Tests.Scene;

using Engine = Fourfall.Engine.Engine;

public class DestroyTests
{
    private readonly Trace trace = new();

    private Recorder Add(GameObject node, string label) => node.AddComponent(new Recorder { Label = label, Trace = trace });

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_for_the_object_and_its_children()
    {
        using var engine = TestWorld.Create();
        var killer = Add(new GameObject("Killer"), "killer");
        var map = new GameObject("Map");
        var mapRunner = Add(map, "map");
        var note = map.CreateChild("Note");
        var noteRecorder = Add(note, "note");
        var sprite = note.AddComponent<Sprite>();
        engine.Tick(TestWorld.Frame60);
        // The killer was created before the map, so it updates first, and the updates of map and
        // note are still to come when the destroy is requested.
        killer.OnUpdate = _ =>
        {
            GameObject.Destroy(map);
            Assert.True(map.IsDestroyPending);
            Assert.False(map.IsDestroyed);
        };
        trace.Clear();

        engine.Tick(TestWorld.Frame60);

        // The map still updates in the frame it was destroyed in, then it is gone with its note.
        Assert.Equal(new[] { "killer.Update@2", "map.Update@2", "note.Update@2", "map.OnDestroy@2", "note.OnDestroy@2" },
            trace.Where(t => !t.Contains("Fixed")));
        Assert.True(map.IsDestroyed);
        Assert.True(note.IsDestroyed);
        Assert.True(mapRunner.IsDestroyed);
        Assert.True(noteRecorder.IsDestroyed);
        Assert.True(sprite.IsDestroyed);
        Assert.False(note.ActiveInHierarchy);
        Assert.DoesNotContain(map, engine.Scenes.Active.Roots);
        Assert.DoesNotContain(note, engine.Scenes.Active.AllObjects());

        // Left in place, the callback would run again and fail on its own check that the map is
        // not yet destroyed.
        killer.OnUpdate = null;
        engine.Run(2);
        // The trace was cleared after frame 1, so this single Update is the one from frame 2.
        Assert.Equal(1, mapRunner.Count("Update"));
        Assert.Equal(1, noteRecorder.Count("OnDestroy"));
    }

    [Fact]
    public void Destroying_twice_calls_on_destroy_once()
    {
        using var engine = TestWorld.Create();
        var node = new GameObject("Node");
        Add(node, "r");

        GameObject.Destroy(node);
        GameObject.Destroy(node);
        engine.Tick(TestWorld.Frame60);
        // The second call met an object already waiting to be destroyed, and this one meets an
        // object already gone. Neither may bring another OnDestroy.
        GameObject.Destroy(node);
        engine.Tick(TestWorld.Frame60);

        Assert.Equal(1, trace.Count(t => t.Contains("OnDestroy")));
    }

    [Fact]
    public void A_behaviour_that_never_woke_gets_no_on_destroy()
    {
        using var engine = TestWorld.Create();
        var hidden = new GameObject("Hidden");
        // The object must be inactive before the recorder is added, because adding it to an active
        // object would run Awake at once.
        hidden.SetActive(false);
        Add(hidden, "r");

        GameObject.Destroy(hidden);
        engine.Tick(TestWorld.Frame60);

        Assert.Empty(trace);
        Assert.True(hidden.IsDestroyed);
    }

    [Fact]
    public void Destroying_one_component_removes_it_at_the_end_of_the_frame()
    {
        using var engine = TestWorld.Create();
        var node = new GameObject("Node");
        var recorder = Add(node, "r");
        var sprite = node.AddComponent<Sprite>();
        engine.Tick(TestWorld.Frame60);

        GameObject.Destroy(recorder);
        GameObject.Destroy(sprite);
        // Until the tick ends the frame, a component marked for destruction can still be found on
        // its object.
        Assert.Same(recorder, node.GetComponent<Recorder>());
        engine.Tick(TestWorld.Frame60);

        Assert.Null(node.GetComponent<Recorder>());
        Assert.Null(node.GetComponent<Sprite>());
        Assert.True(recorder.IsDestroyed);
        Assert.False(node.IsDestroyed);
        Assert.Equal(1, recorder.Count("OnDestroy"));
        engine.Tick(TestWorld.Frame60);
        // The recorder updated in frame 1 and once more in frame 2, at whose end it was removed.
        // Frame 3 adds nothing, while the object itself lives on.
        Assert.Equal(2, recorder.Count("Update"));
    }

    /// <summary>Destroys another object from its own OnDestroy, as a parent cleaning up a helper.</summary>
    private sealed class Owner : Recorder
    {
        public GameObject? Helper;

        public override void OnDestroy()
        {
            // The base call writes the owner's trace entry, which the test below expects ahead of
            // the helper's.
            base.OnDestroy();
            if (Helper is not null)
                GameObject.Destroy(Helper);
        }
    }

    [Fact]
    public void A_destroy_requested_from_on_destroy_is_done_in_the_same_frame()
    {
        using var engine = TestWorld.Create();
        var helper = new GameObject("Helper");
        Add(helper, "helper");
        var owner = new GameObject("Owner").AddComponent(new Owner { Label = "owner", Trace = trace, Helper = helper });

        GameObject.Destroy(owner.GameObject);
        // One tick has to be enough. The helper's destroy is requested while the owner's is being
        // carried out, so the engine must also handle requests that arrive during that work.
        engine.Tick(TestWorld.Frame60);

        Assert.True(helper.IsDestroyed);
        Assert.Equal(new[] { "owner.OnDestroy@1", "helper.OnDestroy@1" }, trace.Where(t => t.Contains("OnDestroy")));
    }
}

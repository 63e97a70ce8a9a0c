using Fourfall.Engine.Scene;
using Fourfall.Engine.Tests.Support;

namespace Fourfall.Engine.Tests.Scene;

/// <summary>
/// The update pass walks only the objects active in the hierarchy, yet follows every change made while it
/// runs exactly as a walk of the whole tree would: hierarchy order, objects shown further down reached, hidden
/// ones skipped, and after a change of the tree itself the rest of the pass as the tree stood at its start.
/// </summary>
public class ActivePassTests
{
    private readonly Trace trace = new();

    private Recorder[] Row(GameObject parent, params string[] names) =>
        names.Select(n => parent.CreateChild(n).AddComponent(new Recorder { Label = n, Trace = trace })).ToArray();

    private string[] UpdatesIn(long frame) =>
        trace.Where(t => t.EndsWith($".Update@{frame}", StringComparison.Ordinal)).Select(t => t[..t.IndexOf('.')]).ToArray();

    [Fact]
    public void Objects_shown_or_hidden_during_the_pass_are_reached_or_skipped_by_their_place_in_the_order()
    {
        using var engine = TestWorld.Create();
        var root = new GameObject("Map");
        var r = Row(root, "a", "early", "b", "c", "late", "d");
        engine.Run(1); // everyone starts and updates once
        r[1].GameObject.SetActive(false);
        r[4].GameObject.SetActive(false);
        r[0].OnUpdate = _ =>
        {
            if (engine.Time.FrameCount != 2)
                return;
            r[3].GameObject.SetActive(false); // c, further down: skipped
            r[4].GameObject.SetActive(true);  // late, further down: reached this frame
        };
        r[2].OnUpdate = _ =>
        {
            if (engine.Time.FrameCount == 2)
                r[1].GameObject.SetActive(true); // early, already passed: next frame
        };

        engine.Run(2);

        Assert.Equal(new[] { "a", "b", "late", "d" }, UpdatesIn(2));
        Assert.Equal(new[] { "a", "early", "b", "late", "d" }, UpdatesIn(3));
    }

    [Fact]
    public void Hiding_and_showing_again_keeps_the_hierarchy_order()
    {
        using var engine = TestWorld.Create();
        var root = new GameObject("Map");
        var r = Row(root, "n0", "n1", "n2", "n3", "n4");
        var nested = Row(r[2].GameObject, "n2a", "n2b");
        engine.Run(1);

        r[3].GameObject.SetActive(false);
        r[1].GameObject.SetActive(false);
        r[2].GameObject.SetActive(false);
        nested[0].GameObject.SetActive(false);
        engine.Run(1);
        Assert.Equal(new[] { "n0", "n4" }, UpdatesIn(2));

        r[3].GameObject.SetActive(true);
        r[2].GameObject.SetActive(true);
        r[1].GameObject.SetActive(true);
        engine.Run(1);
        Assert.Equal(new[] { "n0", "n1", "n2", "n2b", "n3", "n4" }, UpdatesIn(3));

        nested[0].GameObject.SetActive(true);
        engine.Run(1);
        Assert.Equal(new[] { "n0", "n1", "n2", "n2a", "n2b", "n3", "n4" }, UpdatesIn(4));
    }

    [Fact]
    public void After_a_change_of_the_tree_the_rest_of_the_pass_still_follows_the_flags()
    {
        using var engine = TestWorld.Create();
        var root = new GameObject("Map");
        var r = Row(root, "a", "b", "c", "d", "e");
        engine.Run(1);
        r[3].GameObject.SetActive(false);
        r[0].OnUpdate = _ =>
        {
            if (engine.Time.FrameCount != 2)
                return;
            root.CreateChild("Spawned");            // the tree changes
            r[2].GameObject.SetActive(false);       // c: skipped
            r[3].GameObject.SetActive(true);        // d: reached
            r[4].GameObject.SetParent(r[1].GameObject); // e moves up the order, still reached once
        };

        engine.Run(2);

        Assert.Equal(new[] { "a", "b", "d", "e" }, UpdatesIn(2));
        Assert.Equal(new[] { "a", "b", "e", "d" }, UpdatesIn(3));
    }

    [Fact]
    public void An_object_switched_off_by_its_own_behaviour_runs_none_of_its_later_ones()
    {
        using var engine = TestWorld.Create();
        var node = new GameObject("Node");
        var first = node.AddComponent(new Recorder { Label = "first", Trace = trace });
        node.AddComponent(new Recorder { Label = "second", Trace = trace });
        var other = new GameObject("Other");
        other.AddComponent(new Recorder { Label = "other", Trace = trace });
        engine.Run(1);
        first.OnUpdate = _ =>
        {
            if (engine.Time.FrameCount != 2)
                return;
            node.CreateChild("Built"); // the tree changes first: the lists wait for a rebuild
            node.SetActive(false);
        };

        engine.Run(1);

        Assert.Equal(new[] { "first", "other" }, UpdatesIn(2));
    }

    [Fact]
    public void A_subtree_hidden_from_the_start_costs_no_walk_until_it_is_shown()
    {
        using var engine = TestWorld.Create();
        var root = new GameObject("Map");
        var notes = Row(root, Enumerable.Range(0, 200).Select(i => "n" + i).ToArray());
        foreach (var note in notes.Skip(3))
            note.GameObject.SetActive(false);
        engine.Run(1);
        var rebuilds = engine.Scenes.Active.ActiveObjects.Rebuilds;

        for (var i = 3; i < 200; i++)
        {
            notes[i].GameObject.SetActive(true);
            notes[i - 3].GameObject.SetActive(false);
            engine.Run(1);
        }

        // Switching objects on and off updated the lists in place: no rebuild from the whole tree.
        Assert.Equal(rebuilds, engine.Scenes.Active.ActiveObjects.Rebuilds);
        Assert.Equal(new[] { "n197", "n198", "n199" }, UpdatesIn(engine.Time.FrameCount));
        Assert.Equal(3, engine.Scenes.Active.ActiveObjects.Get(PassKinds.Behaviours).Count);
    }
}

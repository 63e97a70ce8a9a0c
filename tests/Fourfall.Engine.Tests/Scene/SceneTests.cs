/*
 * Covers the scene tree: child order, paths and lookups, active flags, transforms composed up the
 * parent chain, re-parenting, component searches and state kept per world. New objects join
 * whichever engine is current, so each test creates its world before any object. Positions are
 * compared through AssertNear because rotation leaves small float errors. The last tests run two
 * worlds side by side and switch the current one to show that their state stays apart.
 */
using System.Numerics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;
using Fourfall.Engine.Tests.Support;

namespace Fourfall.Engine.Tests.Scene;

using Engine = Fourfall.Engine.Engine;

public class SceneTests
{
    [Fact]
    public void Tree_keeps_child_order_names_paths_and_lookups()
    {
        using var engine = TestWorld.Create();
        var canvas = new GameObject("Canvas");
        var menu = new GameObject("Menu", canvas);
        var first = menu.CreateChild("Song1");
        var second = menu.CreateChild("Song2");
        var other = new GameObject("Other");

        Assert.Equal(new[] { canvas, other }, engine.Scenes.Active.Roots);
        Assert.Equal(new[] { first, second }, menu.Children);
        Assert.Same(second, menu.GetChild(1));
        Assert.Same(second.Transform, menu.Transform.GetChild(1));
        Assert.Equal(1, second.SiblingIndex);
        // Roots count as siblings of each other, so the second root has index 1 although it has no
        // parent.
        Assert.Equal(1, other.SiblingIndex);
        Assert.Equal("Canvas/Menu/Song2", second.Path);
        Assert.Same(second, engine.Scenes.Active.Find("Canvas/Menu/Song2"));
        Assert.Null(engine.Scenes.Active.Find("Canvas/Nope"));
        Assert.Same(first, menu.FindChild("Song1"));
        // Pre-order: each object comes before its children, and a whole subtree before the next
        // root.
        Assert.Equal(new[] { canvas, menu, first, second, other }, engine.Scenes.Active.AllObjects());
    }

    [Fact]
    public void Active_in_hierarchy_needs_every_ancestor_active_and_a_scene()
    {
        using var engine = TestWorld.Create();
        var root = new GameObject("Root");
        var child = root.CreateChild("Child");
        var template = GameObject.CreateTemplate("Template");
        var templateChild = template.CreateChild("Part");

        root.SetActive(false);
        // Switching the root off leaves the child's own flag alone, so switching the root on again
        // brings the child back without touching it.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        root.SetActive(true);
        Assert.True(child.ActiveInHierarchy);

        Assert.True(template.IsTemplate);
        Assert.True(templateChild.IsTemplate);
        // A template stands outside the scene, and a child created under it is a template too, so
        // neither counts as active in the hierarchy.
        Assert.False(template.ActiveInHierarchy);
        Assert.False(templateChild.ActiveInHierarchy);
    }

    // Scene position = child local position scaled by the parent, rotated by it, then moved by it, up the chain.
    public static TheoryData<Vector3, float, Vector3, Vector3, Vector3> Compositions => new()
    {
        // parent position, parent rotation (degrees), parent scale, child local position, expected scene position
        { new(100, 0, 0), 0, Vector3.One, new(10, 0, 0), new(110, 0, 0) },
        { Vector3.Zero, 90, Vector3.One, new(10, 0, 0), new(0, 10, 0) },
        { Vector3.Zero, 0, new(2, 3, 1), new(10, 5, 0), new(20, 15, 0) },
        { new(100, 50, 0), 90, new(2, 2, 1), new(10, 0, 0), new(100, 70, 0) },
        { new(0, 0, 5), 180, Vector3.One, new(4, 1, -1), new(-4, -1, 4) },
    };

    [Theory]
    [MemberData(nameof(Compositions))]
    public void Scene_position_composes_the_parents_translation_rotation_and_scale(
        Vector3 parentPosition, float parentDegrees, Vector3 parentScale, Vector3 childLocal, Vector3 expected)
    {
        using var engine = TestWorld.Create();
        var parent = new GameObject("Parent");
        parent.Transform.LocalPosition = parentPosition;
        parent.Transform.LocalRotationDegrees = parentDegrees;
        parent.Transform.LocalScale = parentScale;
        var child = parent.CreateChild("Child");
        child.Transform.LocalPosition = childLocal;

        // Fourth case: (10, 0) scaled by 2 is (20, 0), turned by 90 degrees (0, 20), moved by
        // (100, 50) gives (100, 70). The turn is about the z axis, so in the last case z is only
        // added: -1 + 5 = 4.
        AssertNear(expected, child.Transform.Position);

        // Setting the scene position goes back through the inverse: the local position comes out as authored.
        child.Transform.Position = expected;
        AssertNear(childLocal, child.Transform.LocalPosition);
    }

    [Fact]
    public void Scene_position_composes_a_chain_of_three()
    {
        using var engine = TestWorld.Create();
        var top = new GameObject("Top");
        top.Transform.LocalPosition = new Vector3(0, 100, 0);
        top.Transform.LocalRotationDegrees = 180;
        var middle = top.CreateChild("Middle");
        middle.Transform.LocalPosition = new Vector3(10, 0, 0);
        middle.Transform.LocalScale = new Vector3(3, 3, 1);
        middle.Transform.LocalRotationDegrees = 30;
        var leaf = middle.CreateChild("Leaf");
        leaf.Transform.LocalPosition = new Vector3(1, 1, 0);
        leaf.Transform.LocalScale = new Vector3(0.5f, 2, 1);

        // (1, 1) scaled by 3 and turned by 30 degrees, moved to (10, 0), turned by 180, moved up 100.
        var c = MathF.Cos(MathF.PI / 6);
        var s = MathF.Sin(MathF.PI / 6);
        // About (11.098, 4.098) in the top object's space. The leaf's own scale plays no part,
        // since it affects only what lies inside the leaf.
        var inMiddle = new Vector3(3 * c - 3 * s + 10, 3 * s + 3 * c, 0);
        // A half turn negates x and y, and the top's offset then adds 100 to y, giving about
        // (-11.098, 95.902).
        AssertNear(new Vector3(-inMiddle.X, 100 - inMiddle.Y, 0), leaf.Transform.Position);
        // Rotations add up along the chain, 180 + 30 + 0, and the sum is not wrapped into the
        // range -180 to 180.
        Assert.Equal(210f, leaf.Transform.RotationDegrees, 3);
        // Scales multiply per axis: 3 * 0.5 and 3 * 2.
        AssertNear(new Vector3(1.5f, 6, 1), leaf.Transform.LossyScale);

        var local = new Vector3(7, -3, 0);
        // Going to the scene and back must return the same point, which shows that the inverse
        // matches the forward transform through all three levels.
        AssertNear(local, leaf.Transform.SceneToLocalPoint(leaf.Transform.LocalToScenePoint(local)));
    }

    // Each change happens after the leaf's scene position and its inverse were already read once.
    [Theory]
    [InlineData("move top", 100f, 90f)]
    [InlineData("turn middle", 10f, 10f)]
    [InlineData("scale top", 20f, -10f)]
    [InlineData("move leaf", 10f, 5f)]
    [InlineData("re-parent leaf", 110f, 0f)]
    [InlineData("detach middle", 20f, 0f)]
    public void A_scene_position_read_earlier_follows_later_changes_up_the_chain(string change, float expectedX, float expectedY)
    {
        using var engine = TestWorld.Create();
        var top = new GameObject("Top");
        var middle = top.CreateChild("Middle");
        middle.Transform.LocalPosition = new Vector3(10, 0, 0);
        var leaf = middle.CreateChild("Leaf");
        leaf.Transform.LocalPosition = new Vector3(10, 0, 0);
        var other = new GameObject("Other");
        other.Transform.LocalPosition = new Vector3(100, 0, 0);
        top.Transform.LocalPosition = new Vector3(0, 100, 0);
        // These two reads must stay ahead of the change: without them, a position or inverse
        // remembered from an earlier read and never refreshed would go unnoticed.
        AssertNear(new Vector3(20, 100, 0), leaf.Transform.Position);
        AssertNear(Vector3.Zero, leaf.Transform.SceneToLocalPoint(new Vector3(20, 100, 0)));

        // Only "move leaf" and "re-parent leaf" act on the leaf itself; the others change an
        // ancestor. "turn middle" turns the leaf's (10, 0) into (0, 10) around middle's (10, 0),
        // giving (10, 10). "scale top" doubles the 20 units to 40, then shifts top to (-20, -10),
        // giving (20, -10). "detach middle" drops top's 100 units of height.
        switch (change)
        {
            case "move top": top.Transform.LocalPosition = new Vector3(80, 90, 0); break;
            case "turn middle": middle.Transform.LocalRotationDegrees = 90; top.Transform.LocalPosition = Vector3.Zero; break;
            case "scale top": top.Transform.LocalScale = new Vector3(2, 2, 1); top.Transform.Translate(-20, -110); break;
            case "move leaf": leaf.Transform.Position = new Vector3(10, 5, 0); break;
            case "re-parent leaf": leaf.Transform.SetParent(other.Transform, keepScenePosition: false); break;
            case "detach middle": middle.SetParent(null, keepScenePosition: false); break;
        }

        var expected = new Vector3(expectedX, expectedY, 0);
        AssertNear(expected, leaf.Transform.Position);
        // The leaf's own origin must land on its scene position and come back to zero, so forward
        // and inverse are both checked after the change.
        AssertNear(expected, leaf.Transform.LocalToScenePoint(Vector3.Zero));
        AssertNear(Vector3.Zero, leaf.Transform.SceneToLocalPoint(expected));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Re_parenting_keeps_the_scene_position_when_asked(bool keepScenePosition)
    {
        using var engine = TestWorld.Create();
        var from = new GameObject("From");
        from.Transform.LocalPosition = new Vector3(50, 50, 0);
        var to = new GameObject("To");
        to.Transform.LocalPosition = new Vector3(-100, 20, 0);
        to.Transform.LocalRotationDegrees = 90;
        to.Transform.LocalScale = new Vector3(2, 2, 1);
        var item = from.CreateChild("Item");
        item.Transform.LocalPosition = new Vector3(10, 0, 0);
        var before = item.Transform.Position;

        // The item stands at (60, 50) in the scene. Keeping that under the turned and doubled
        // parent needs a local position of (15, -80); otherwise the local (10, 0) stays and the
        // item jumps to (-100, 40).
        item.Transform.SetParent(to.Transform, keepScenePosition);

        Assert.Same(to, item.Parent);
        Assert.Empty(from.Children);
        if (keepScenePosition)
            AssertNear(before, item.Transform.Position);
        else
            AssertNear(new Vector3(10, 0, 0), item.Transform.LocalPosition);

        // Back to a root: the scene position stays and it joins the scene's roots at the end.
        var scene = item.Transform.Position;
        // The flag is left out here, and the scene position is still expected to hold, so keeping
        // it is the default.
        item.SetParent(null);
        AssertNear(scene, item.Transform.Position);
        Assert.Same(item, engine.Scenes.Active.Roots[^1]);
    }

    [Fact]
    public void An_object_cannot_become_a_child_of_its_own_descendant()
    {
        using var engine = TestWorld.Create();
        var root = new GameObject("Root");
        var grandchild = root.CreateChild("Child").CreateChild("Grandchild");

        // Such a move would close the parent chain into a loop that no walk upwards could leave.
        // The refusal leaves the tree as it was, with root still parentless.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(grandchild));
        Assert.Null(root.Parent);
    }

    [Fact]
    public void Translate_moves_in_scene_units_whatever_the_parents_scale()
    {
        using var engine = TestWorld.Create();
        var parent = new GameObject("Map");
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var note = parent.CreateChild("Note");
        note.Transform.LocalPosition = new Vector3(0, 100, 0);

        note.Transform.Translate(0, -50);

        // The note starts at scene y 200, its local 100 doubled, and ends at 150. Had the -50 been
        // applied to the local position, it would end at 100.
        AssertNear(new Vector3(0, 150, 0), note.Transform.Position);
    }

    [Fact]
    public void Components_are_found_by_type_in_order_and_in_children_in_pre_order()
    {
        using var engine = TestWorld.Create();
        var root = new GameObject("Root");
        var a = root.AddComponent<Sprite>();
        var clipped = root.AddComponent<ClippedSprite>();
        var child = root.CreateChild("Child");
        var b = child.AddComponent<Sprite>();
        var hidden = root.CreateChild("Hidden");
        var c = hidden.AddComponent<Sprite>();
        hidden.SetActive(false);

        // A clipped sprite is a Sprite too, so a search by the base type matches both; the one
        // added first is returned.
        Assert.Same(a, root.GetComponent<Sprite>());
        Assert.Same(clipped, root.GetComponent<ClippedSprite>());
        Assert.Equal(new Sprite[] { a, clipped }, root.GetComponents<Sprite>());
        // Inactive objects are included unless the caller opts out, so the sprite on the hidden
        // child is found here and left out on the next line.
        Assert.Equal(new Sprite[] { a, clipped, b, c }, root.GetComponentsInChildren<Sprite>());
        Assert.Equal(new Sprite[] { a, clipped, b }, root.GetComponentsInChildren<Sprite>(includeInactive: false));
        Assert.Same(root, b.Transform.Parent!.GameObject);
        Assert.Same(engine, b.Engine);
    }

    private sealed class Counters
    {
        public int Value;
    }

    /// <summary>
    /// The static field is shared by all worlds, but its value is looked up in the current one.
    /// Lives starts at 3 in each world, Coins at the type's default, 0.
    /// </summary>
    private static readonly ClassField<int> Lives = new(3);
    private static readonly ClassField<int> Coins = new();

    [Fact]
    public void A_class_field_has_a_value_per_world_starting_from_its_initial_value()
    {
        using var first = TestWorld.Create();
        using var second = TestWorld.Create();

        first.MakeCurrent();
        Lives.Value = 1;
        Coins.Value = 7;
        second.MakeCurrent();
        // The second world still reads the initial values, untouched by the writes made while the
        // first was current.
        Assert.Equal((3, 0), (Lives.Value, Coins.Value));
        Coins.Value = 2;
        first.MakeCurrent();
        // Back in the first world its own values return, and the 2 written to Coins in the second
        // has not reached it.
        Assert.Equal((1, 7), (Lives.Value, Coins.Value));
    }

    [Fact]
    public void Class_wide_state_belongs_to_one_world_and_the_ticking_world_is_current()
    {
        using var first = TestWorld.Create();
        using var second = TestWorld.Create();

        first.ClassState<Counters>().Value = 5;
        // Nothing was set up for the second world: asking for its state yields its own fresh
        // instance, while repeated calls on one world return the same object.
        Assert.Equal(0, second.ClassState<Counters>().Value);
        Assert.Same(first.ClassState<Counters>(), first.ClassState<Counters>());

        // The world made last is current; ticking another makes that one current, so new objects join it.
        Assert.Same(second, Engine.Current);
        // No MakeCurrent call is needed, and the first world stays current after the tick returns,
        // which is why the object made next lands there.
        first.Tick(TestWorld.Frame60);
        var made = new GameObject("Made");
        Assert.Same(first, made.Engine);
        Assert.Contains(made, first.Scenes.Active.Roots);
        Assert.DoesNotContain(made, second.Scenes.Active.Roots);
    }

    /// <summary>
    /// Compares the straight-line distance rather than each axis. A NaN in either vector fails too,
    /// because NaN is never less than or equal to the tolerance.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

/*
 * Builds small scenes and checks what DrawList.Collect gathers from them: which objects, in what
 * order and with which matrix. Each test creates its engine first, because the objects made
 * afterwards join that engine's active scene, and Collect then walks it. Order turns the result
 * into a line of names to compare.
 */
using System.Numerics;
using Fourfall.Desktop.Rendering;
using Fourfall.Engine.Particles;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;

namespace Fourfall.Desktop.Tests.Rendering;

public class DrawListTests
{
    private static string Order(DrawList list) => string.Join(" ", list.Items.Select(i => i.Component.GameObject.Name));

    [Fact]
    public void Nearer_z_draws_later_and_ties_keep_hierarchy_order()
    {
        using var engine = new Engine.Engine();
        var back = Node("back", null, z: 10);
        var panel = Node("panel", null, z: -3);
        Node("caption", panel, z: -0.1f);           // scene z -3.1
        Node("icon", panel, z: 0);                   // scene z -3, after panel in pre-order
        Node("note", null, z: 0);
        var later = Node("later", null, z: 10);      // ties with back: later in pre-order draws later
        _ = back;
        _ = later;

        var list = new DrawList();
        list.Collect(engine.Scenes.Active);
        // Scene z falls from 10 to -3.1 along the list. The ties, back with later at 10 and panel
        // with icon at -3, stay in hierarchy order.
        Assert.Equal("back later note panel icon caption", Order(list));
        Assert.Equal(-3.1f, list.Items[^1].SceneZ, 4);
    }

    [Fact]
    public void Only_objects_active_in_the_hierarchy_draw()
    {
        using var engine = new Engine.Engine();
        var hidden = Node("hidden", null);
        // This child is never switched off itself and drops out only through its parent.
        Node("child_of_hidden", hidden);
        Node("shown", null);
        var off = Node("off", null);
        hidden.SetActive(false);
        off.SetActive(false);
        var list = new DrawList();
        list.Collect(engine.Scenes.Active);
        Assert.Equal("shown", Order(list));
    }

    [Fact]
    public void Labels_and_bursts_draw_too_and_matrices_compose_the_parents()
    {
        using var engine = new Engine.Engine();
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(100, 50, 0);
        parent.Transform.LocalRotationDegrees = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var label = new GameObject("label", parent);
        label.Transform.LocalPosition = new Vector3(10, 0, 0);
        label.AddComponent(new TextLabel { Text = "hi" });
        new GameObject("burst").AddComponent<ParticleBurst>();

        var list = new DrawList();
        list.Collect(engine.Scenes.Active);
        // The parent is missing because it has no component to draw. The burst is listed although
        // nothing here starts it.
        Assert.Equal("label burst", Order(list));
        var m = list.Items[0].LocalToScene;
        // (10, 0) in the child, scaled 2 and turned 90 degrees, is (0, 20) from the parent at (100, 50).
        var origin = Vector2.Transform(Vector2.Zero, m);
        Assert.Equal(100, origin.X, 3);
        Assert.Equal(70, origin.Y, 3);
        // The matrix and the transform's own scene position must agree, or things would be drawn
        // away from where the scene places them.
        Assert.Equal(new Vector3(origin, 0), label.Transform.Position, new Near());
    }

    /// <summary>
    /// The z is local to the parent, so a child's scene z is the sum of both. The sprite is what
    /// makes the node drawable.
    /// </summary>
    private static GameObject Node(string name, GameObject? parent, float z = 0)
    {
        var node = new GameObject(name, parent);
        node.Transform.LocalPosition = new Vector3(0, 0, z);
        node.AddComponent(new Sprite());
        return node;
    }

    private sealed class Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Vectors that count as equal within the tolerance must share a hash code, and a constant
        /// ensures that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

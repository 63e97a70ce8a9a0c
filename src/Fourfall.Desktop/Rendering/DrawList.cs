using System.Numerics;
using Fourfall.Engine.Particles;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;

namespace Fourfall.Desktop.Rendering;

/// <summary>One thing to draw: a sprite, label or particle burst with its object's local-to-scene matrix.</summary>
public readonly record struct DrawItem(Component Component, Matrix3x2 LocalToScene, float SceneZ, int Order);

/// <summary>
/// What a frame draws, in the order it is drawn: only objects active in the hierarchy, scene z descending
/// (more negative z is nearer, so it comes later), ties in hierarchy pre-order. Pure: no window needed.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawItem> items = new();

    private static readonly Comparison<DrawItem> DrawOrder = (a, b) =>
    {
        var byZ = b.SceneZ.CompareTo(a.SceneZ);
        return byZ != 0 ? byZ : a.Order.CompareTo(b.Order);
    };

    public IReadOnlyList<DrawItem> Items => items;

    public void Collect(SceneGraph scene)
    {
        items.Clear();
        var objects = scene.AllObjects();
        var drawables = scene.ActiveObjects.Get(PassKinds.Drawables);
        var order = 0;
        for (var k = 0; k < drawables.Count; k++)
        {
            var node = objects[drawables[k]];
            if (!node.ActiveInHierarchy)
                continue;
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component is not (Sprite or TextLabel or ParticleBurst) || component.IsDestroyed)
                    continue;
                // The transform keeps its local-to-scene matrix until it or an ancestor moves.
                var m = node.Transform.LocalToScene;
                items.Add(new DrawItem(component, new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42), m.M43, order++));
            }
        }
        items.Sort(DrawOrder);
    }
}

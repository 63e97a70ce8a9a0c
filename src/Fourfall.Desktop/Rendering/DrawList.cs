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
    private readonly Dictionary<GameObject, Matrix4x4> matrices = new(ReferenceEqualityComparer.Instance);

    private static readonly Comparison<DrawItem> DrawOrder = (a, b) =>
    {
        var byZ = b.SceneZ.CompareTo(a.SceneZ);
        return byZ != 0 ? byZ : a.Order.CompareTo(b.Order);
    };

    public IReadOnlyList<DrawItem> Items => items;

    public void Collect(SceneGraph scene)
    {
        items.Clear();
        matrices.Clear();
        var objects = scene.AllObjects();
        var order = 0;
        for (var n = 0; n < objects.Count; n++)
        {
            var node = objects[n];
            if (!node.ActiveInHierarchy)
                continue;
            var components = node.Components;
            Matrix4x4? matrix = null;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component is not (Sprite or TextLabel or ParticleBurst) || component.IsDestroyed)
                    continue;
                matrix ??= SceneMatrix(node);
                var m = matrix.Value;
                items.Add(new DrawItem(component, new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42), m.M43, order++));
            }
        }
        items.Sort(DrawOrder);
    }

    /// <summary>The object's local-to-scene matrix, composed once per object per frame (parents come first in pre-order).</summary>
    private Matrix4x4 SceneMatrix(GameObject node)
    {
        if (matrices.TryGetValue(node, out var cached))
            return cached;
        var t = node.Transform;
        var local = Matrix4x4.CreateScale(t.LocalScale)
                    * Matrix4x4.CreateRotationZ(t.LocalRotationDegrees * MathF.PI / 180f)
                    * Matrix4x4.CreateTranslation(t.LocalPosition);
        var matrix = node.Parent is { } parent ? local * SceneMatrix(parent) : local;
        matrices[node] = matrix;
        return matrix;
    }
}

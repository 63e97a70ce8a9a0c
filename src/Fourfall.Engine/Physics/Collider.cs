using System.Numerics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;

namespace Fourfall.Engine.Physics;

/// <summary>Anything that point queries and overlap tests can hit.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger volume raises overlap events instead of blocking.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The four corners of the collider in scene units.</summary>
    public abstract (Vector2 Min, Vector2 Max) SceneBounds();

    public abstract bool ContainsScenePoint(Vector2 point);

    public string OtherTag => GameObject.Tag;

    /// <summary>The last fixed step that found this collider active (instead of a set rebuilt every step).</summary>
    internal long takingPartInStep;
}

/// <summary>
/// An axis-aligned box in the object's local space. With <see cref="SizeFromSprite"/> it covers the object's
/// sliced sprite (its width, height and pivot), read at query time so a resized sprite stays covered.
/// </summary>
public sealed class BoxCollider : Collider
{
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Centre of the box relative to the object's origin, in local units.</summary>
    public Vector2 Offset { get; set; }

    public bool SizeFromSprite { get; set; }

    private static readonly Vector2[] Corners = { new(-1, -1), new(1, -1), new(-1, 1), new(1, 1) };

    private (Vector2 Center, Vector2 Size) LocalBox()
    {
        if (SizeFromSprite && GetComponent<Sprite>() is { } sprite)
        {
            var size = sprite.DrawSize;
            var center = new Vector2((0.5f - sprite.Pivot.X) * size.X, (0.5f - sprite.Pivot.Y) * size.Y);
            return (center, size);
        }
        return (Offset, Size);
    }

    public override (Vector2 Min, Vector2 Max) SceneBounds()
    {
        var (center, size) = LocalBox();
        var matrix = Transform.LocalToScene;
        var half = size / 2;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in Corners)
        {
            var local = center + corner * half;
            var p = Vector3.Transform(new Vector3(local, 0), matrix);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return (min, max);
    }

    public override bool ContainsScenePoint(Vector2 point)
    {
        var (center, size) = LocalBox();
        var local = Transform.SceneToLocalPoint(new Vector3(point, Transform.Position.Z));
        var d = new Vector2(local.X, local.Y) - center;
        return MathF.Abs(d.X) <= size.X / 2 && MathF.Abs(d.Y) <= size.Y / 2;
    }
}

using System.Numerics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;

namespace Fourfall.Engine.Physics;

/// <summary>Point queries through the camera, and trigger overlap events after each fixed step.</summary>
public sealed class PhysicsWorld
{
    private readonly Engine engine;
    private readonly HashSet<(Collider, Collider)> overlapping = new();

    internal PhysicsWorld(Engine engine) => this.engine = engine;

    /// <summary>
    /// The topmost active collider under a screen point: the one drawn last (nearest z, then later in the
    /// hierarchy). Null when the point hits nothing.
    /// </summary>
    public Collider? Raycast(Camera camera, Vector2 screenPoint) => QueryScenePoint(camera.ScreenToScene(screenPoint));

    public Collider? QueryScenePoint(Vector2 scenePoint)
    {
        Collider? best = null;
        var bestZ = float.MaxValue;
        foreach (var node in engine.Scenes.Active.AllObjects())
        {
            if (!node.ActiveInHierarchy)
                continue;
            foreach (var collider in node.GetComponents<Collider>())
            {
                if (!collider.ContainsScenePoint(scenePoint))
                    continue;
                var z = node.Transform.Position.Z;
                // Later in pre-order wins ties, as it is drawn later.
                if (z <= bestZ)
                {
                    best = collider;
                    bestZ = z;
                }
            }
        }
        return best;
    }

    /// <summary>Raises overlap begins and ends for every pair with a trigger in it, once per change.</summary>
    internal void UpdateOverlaps()
    {
        var active = new List<Collider>();
        foreach (var node in engine.Scenes.Active.AllObjects())
            if (node.ActiveInHierarchy)
                active.AddRange(node.GetComponents<Collider>());
        var triggers = active.Where(c => c.IsTrigger).ToList();
        var activeSet = active.ToHashSet();

        // A pair whose member went inactive or was destroyed ends silently: hidden objects get no events.
        overlapping.RemoveWhere(p => !activeSet.Contains(p.Item1) || !activeSet.Contains(p.Item2));

        var now = new HashSet<(Collider, Collider)>();
        foreach (var trigger in triggers)
        {
            var (tMin, tMax) = trigger.SceneBounds();
            foreach (var other in active)
            {
                if (other == trigger || other.GameObject == trigger.GameObject)
                    continue;
                if (other.IsTrigger && now.Contains(Key(other, trigger)))
                    continue;
                var (oMin, oMax) = other.SceneBounds();
                if (tMin.X < oMax.X && oMin.X < tMax.X && tMin.Y < oMax.Y && oMin.Y < tMax.Y)
                    now.Add(Key(trigger, other));
            }
        }

        foreach (var pair in now)
            if (overlapping.Add(pair))
                Raise(pair, begin: true);
        foreach (var pair in overlapping.Where(p => !now.Contains(p)).ToList())
        {
            overlapping.Remove(pair);
            Raise(pair, begin: false);
        }
    }

    private static (Collider, Collider) Key(Collider a, Collider b) =>
        a.Id <= b.Id ? (a, b) : (b, a);

    private static void Raise((Collider A, Collider B) pair, bool begin)
    {
        foreach (var (self, other) in new[] { (pair.A, pair.B), (pair.B, pair.A) })
        {
            foreach (var behaviour in self.GameObject.GetComponents<Behaviour>().ToList())
            {
                if (!behaviour.IsActiveAndEnabled)
                    continue;
                if (begin)
                    behaviour.OnOverlapBegin(other);
                else
                    behaviour.OnOverlapEnd(other);
            }
        }
    }

    internal void Forget(IEnumerable<GameObject> destroyed)
    {
        var set = destroyed.ToHashSet();
        overlapping.RemoveWhere(p => set.Contains(p.Item1.GameObject) || set.Contains(p.Item2.GameObject));
    }
}

using System.Numerics;
using Fourfall.Engine.Rendering;
using Fourfall.Engine.Scene;

namespace Fourfall.Engine.Physics;

/// <summary>Point queries through the camera, and trigger overlap events after each fixed step.</summary>
public sealed class PhysicsWorld
{
    private readonly Engine engine;
    private readonly HashSet<(Collider, Collider)> overlapping = new();

    // Working sets of one fixed step, kept between steps so a step allocates nothing.
    private readonly List<Collider> active = new();
    private readonly List<(Vector2 Min, Vector2 Max)> activeBounds = new();
    private long step;
    private readonly HashSet<(Collider, Collider)> now = new();
    private readonly List<(Collider, Collider)> changed = new();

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
        var scene = engine.Scenes.Active;
        var objects = scene.AllObjects();
        var holders = scene.ActiveObjects.Get(PassKinds.Colliders);
        for (var k = 0; k < holders.Count; k++)
        {
            // The list holds exactly the objects active in the hierarchy, and nothing runs while it is read.
            var node = objects[holders[k]];
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Collider { destroyed: false } collider || !collider.ContainsScenePoint(scenePoint))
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
        active.Clear();
        now.Clear();
        step++;
        var anyTrigger = false;
        var scene = engine.Scenes.Active;
        var objects = scene.AllObjects();
        var holders = scene.ActiveObjects.Get(PassKinds.Colliders);
        for (var k = 0; k < holders.Count; k++)
        {
            // The list holds exactly the objects active in the hierarchy, and nothing runs while it is read.
            var node = objects[holders[k]];
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Collider { destroyed: false } collider)
                    continue;
                active.Add(collider);
                collider.takingPartInStep = step;
                anyTrigger |= collider.IsTrigger;
            }
        }

        // A pair whose member went inactive or was destroyed ends silently: hidden objects get no events.
        changed.Clear();
        foreach (var pair in overlapping)
            if (pair.Item1.takingPartInStep != step || pair.Item2.takingPartInStep != step)
                changed.Add(pair);
        foreach (var pair in changed)
            overlapping.Remove(pair);

        if (anyTrigger)
        {
            activeBounds.Clear();
            for (var i = 0; i < active.Count; i++)
                activeBounds.Add(active[i].SceneBounds());
            for (var t = 0; t < active.Count; t++)
            {
                var trigger = active[t];
                if (!trigger.IsTrigger)
                    continue;
                var (tMin, tMax) = activeBounds[t];
                for (var o = 0; o < active.Count; o++)
                {
                    var other = active[o];
                    if (other == trigger || other.GameObject == trigger.GameObject)
                        continue;
                    if (other.IsTrigger && now.Contains(Key(other, trigger)))
                        continue;
                    var (oMin, oMax) = activeBounds[o];
                    if (tMin.X < oMax.X && oMin.X < tMax.X && tMin.Y < oMax.Y && oMin.Y < tMax.Y)
                        now.Add(Key(trigger, other));
                }
            }
        }

        foreach (var pair in now)
            if (overlapping.Add(pair))
                Raise(pair, begin: true);
        changed.Clear();
        foreach (var pair in overlapping)
            if (!now.Contains(pair))
                changed.Add(pair);
        foreach (var pair in changed)
        {
            overlapping.Remove(pair);
            Raise(pair, begin: false);
        }
    }

    /// <summary>
    /// The lower Id goes first: colliders 7 and 3 give (3, 7) whichever of them is the trigger.
    /// </summary>
    private static (Collider, Collider) Key(Collider a, Collider b) =>
        a.Id <= b.Id ? (a, b) : (b, a);

    private void Raise((Collider A, Collider B) pair, bool begin)
    {
        RaiseOn(pair.A, pair.B, begin);
        RaiseOn(pair.B, pair.A, begin);
    }

    private readonly List<Behaviour> receivers = new();

    private void RaiseOn(Collider self, Collider other, bool begin)
    {
        // The object's behaviours as they stand before the first handler runs.
        receivers.Clear();
        var components = self.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { destroyed: false } b)
                receivers.Add(b);
        for (var i = 0; i < receivers.Count; i++)
        {
            var behaviour = receivers[i];
            if (!behaviour.IsActiveAndEnabled)
                continue;
            if (begin)
                behaviour.OnOverlapBegin(other);
            else
                behaviour.OnOverlapEnd(other);
        }
    }

    /// <summary>
    /// Drops the pairs of destroyed objects without raising an end event.
    /// </summary>
    internal void Forget(IEnumerable<GameObject> destroyed)
    {
        var set = destroyed.ToHashSet();
        overlapping.RemoveWhere(p => set.Contains(p.Item1.GameObject) || set.Contains(p.Item2.GameObject));
    }
}

using Fourfall.Engine.Particles;
using Fourfall.Engine.Physics;
using Fourfall.Engine.Rendering;

namespace Fourfall.Engine.Scene;

/// <summary>What an object carries that a frame pass looks for.</summary>
[Flags]
public enum PassKinds
{
    None = 0,
    Behaviours = 1,
    Colliders = 2,
    /// <summary>Sprites, labels and particle bursts.</summary>
    Drawables = 4,
    Cameras = 8,
}

/// <summary>
/// Positions in the hierarchy order (pre-order) of a list of objects, ascending, with a version that moves on
/// every change so a pass that walks it while behaviours run can find its place again.
/// </summary>
public sealed class OrderList
{
    private readonly List<int> items = new();

    public int Count => items.Count;

    public int this[int i] => items[i];

    public int Version { get; private set; }

    /// <summary>Where the first position after <paramref name="position"/> stands in the list.</summary>
    public int FirstAfter(int position)
    {
        int lo = 0, hi = items.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (items[mid] <= position)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }

    internal void Clear()
    {
        items.Clear();
        Version++;
    }

    internal void Add(int position)
    {
        items.Add(position);
        Version++;
    }

    /// <summary>Removes every position in [from, to).</summary>
    internal void RemoveRange(int from, int to)
    {
        var lo = FirstAfter(from - 1);
        var hi = FirstAfter(to - 1);
        if (hi <= lo)
            return;
        items.RemoveRange(lo, hi - lo);
        Version++;
    }

    /// <summary>Inserts ascending positions that all lie past every kept position below them.</summary>
    internal void InsertSorted(List<int> positions)
    {
        if (positions.Count == 0)
            return;
        items.InsertRange(FirstAfter(positions[0] - 1), positions);
        Version++;
    }
}

/// <summary>
/// The scene's objects that are active in the hierarchy, by what they carry (behaviours, colliders, things to
/// draw, cameras), in hierarchy order, so each frame pass walks only those instead of the whole tree. A hidden
/// subtree (a note outside the visibility window) costs nothing. Built from the scene's pre-order; an object
/// switched on or off updates only its own subtree's entries; any change of the tree itself (objects added,
/// moved or removed, components added or removed) rebuilds on the next use.
/// </summary>
public sealed class ActiveIndex
{
    private readonly SceneGraph scene;
    private readonly OrderList behaviours = new();
    private readonly OrderList colliders = new();
    private readonly OrderList drawables = new();
    private readonly OrderList cameras = new();
    private readonly List<int> found = new();
    private readonly List<int> runBehaviours = new();
    private readonly List<int> runColliders = new();
    private readonly List<int> runDrawables = new();
    private readonly List<int> runCameras = new();
    private int builtFor = -1;

    internal ActiveIndex(SceneGraph scene) => this.scene = scene;

    /// <summary>Full rebuilds so far (a measure for benches and tests).</summary>
    public int Rebuilds { get; private set; }

    public OrderList Get(PassKinds kind)
    {
        EnsureBuilt();
        return kind switch
        {
            PassKinds.Behaviours => behaviours,
            PassKinds.Colliders => colliders,
            PassKinds.Drawables => drawables,
            PassKinds.Cameras => cameras,
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "one kind at a time"),
        };
    }

    internal static PassKinds KindsOf(GameObject node)
    {
        var kinds = PassKinds.None;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            kinds |= components[i] switch
            {
                Behaviour => PassKinds.Behaviours,
                Collider => PassKinds.Colliders,
                Sprite or TextLabel or ParticleBurst => PassKinds.Drawables,
                Camera => PassKinds.Cameras,
                _ => PassKinds.None,
            };
        }
        return kinds;
    }

    private void EnsureBuilt()
    {
        var objects = scene.AllObjects();
        if (builtFor == scene.StructureVersion)
            return;
        Rebuilds++;
        behaviours.Clear();
        colliders.Clear();
        drawables.Clear();
        cameras.Clear();
        found.Clear();
        Walk(objects, 0, objects.Count);
        Distribute(objects);
        builtFor = scene.StructureVersion;
    }

    /// <summary>An object's own active flag changed, and with it its subtree's activity in the hierarchy.</summary>
    internal void OnActivityChanged(GameObject node, bool active)
    {
        if (builtFor != scene.StructureVersion)
            return;
        var objects = scene.AllObjects();
        var from = node.preOrderIndex;
        if (from < 0 || from >= objects.Count || objects[from] != node)
        {
            builtFor = -1;
            return;
        }
        var to = scene.SubtreeEnd(from);
        behaviours.RemoveRange(from, to);
        colliders.RemoveRange(from, to);
        drawables.RemoveRange(from, to);
        cameras.RemoveRange(from, to);
        if (!active)
            return;
        found.Clear();
        Walk(objects, from, to);
        Distribute(objects);
    }

    /// <summary>Collects the positions in [from, to) of objects active in the hierarchy, skipping hidden subtrees.</summary>
    private void Walk(IReadOnlyList<GameObject> objects, int from, int to)
    {
        var i = from;
        while (i < to)
        {
            var node = objects[i];
            if (!node.ActiveSelf || node.IsDestroyed)
            {
                i = scene.SubtreeEnd(i);
                continue;
            }
            found.Add(i);
            i++;
        }
    }

    /// <summary>Sorts the found objects into one ascending run per kind, each inserted at its place.</summary>
    private void Distribute(IReadOnlyList<GameObject> objects)
    {
        runBehaviours.Clear();
        runColliders.Clear();
        runDrawables.Clear();
        runCameras.Clear();
        for (var i = 0; i < found.Count; i++)
        {
            var kinds = KindsOf(objects[found[i]]);
            if ((kinds & PassKinds.Behaviours) != 0)
                runBehaviours.Add(found[i]);
            if ((kinds & PassKinds.Colliders) != 0)
                runColliders.Add(found[i]);
            if ((kinds & PassKinds.Drawables) != 0)
                runDrawables.Add(found[i]);
            if ((kinds & PassKinds.Cameras) != 0)
                runCameras.Add(found[i]);
        }
        behaviours.InsertSorted(runBehaviours);
        colliders.InsertSorted(runColliders);
        drawables.InsertSorted(runDrawables);
        cameras.InsertSorted(runCameras);
    }
}

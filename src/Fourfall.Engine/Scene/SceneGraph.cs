namespace Fourfall.Engine.Scene;

/// <summary>One loaded scene: its root objects in order, and the hierarchy order the frame runs in.</summary>
public sealed class SceneGraph
{
    private readonly List<GameObject> roots = new();
    private List<GameObject>? preOrder;
    private readonly List<int> subtreeEnds = new();
    private readonly List<GameObject> particleHolders = new();

    public SceneGraph(string name)
    {
        Name = name;
        ActiveObjects = new ActiveIndex(this);
    }

    /// <summary>The objects active in the hierarchy by what they carry, for the frame's passes.</summary>
    public ActiveIndex ActiveObjects { get; }

    /// <summary>Moves on whenever the tree or an object's components change.</summary>
    public int StructureVersion { get; private set; }

    public string Name { get; }

    public IReadOnlyList<GameObject> Roots => roots;

    internal void AddRoot(GameObject root)
    {
        roots.Add(root);
        MarkDirty();
    }

    internal void RemoveRoot(GameObject root)
    {
        roots.Remove(root);
        MarkDirty();
    }

    internal int IndexOfRoot(GameObject root) => roots.IndexOf(root);

    internal void MarkDirty()
    {
        preOrder = null;
        StructureVersion++;
    }

    /// <summary>The position just past the last descendant of the object at <paramref name="position"/> in <see cref="AllObjects"/>.</summary>
    public int SubtreeEnd(int position)
    {
        AllObjects();
        return subtreeEnds[position];
    }

    /// <summary>Every object with a particle burst, active or not (a hidden burst still ages its particles).</summary>
    public IReadOnlyList<GameObject> ParticleHolders
    {
        get
        {
            AllObjects();
            return particleHolders;
        }
    }

    /// <summary>Every object of the scene in hierarchy pre-order (cached until the tree changes).</summary>
    public IReadOnlyList<GameObject> AllObjects()
    {
        if (preOrder is null)
        {
            // A new list each time: a pass that holds the old one keeps walking the tree as it was.
            var list = new List<GameObject>();
            subtreeEnds.Clear();
            particleHolders.Clear();
            foreach (var root in roots)
                Collect(root, list);
            preOrder = list;
        }
        return preOrder;
    }

    private void Collect(GameObject node, List<GameObject> into)
    {
        var position = into.Count;
        node.preOrderIndex = position;
        into.Add(node);
        subtreeEnds.Add(0);
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Particles.ParticleBurst)
            {
                particleHolders.Add(node);
                break;
            }
        foreach (var child in node.Children)
            Collect(child, into);
        subtreeEnds[position] = into.Count;
    }

    /// <summary>Finds an object by slash-separated path of names from a root, e.g. "Canvas/Menu".</summary>
    public GameObject? Find(string path)
    {
        var parts = path.Split('/');
        var node = roots.FirstOrDefault(r => r.Name == parts[0] && !r.IsDestroyed);
        for (var i = 1; node is not null && i < parts.Length; i++)
            node = node.FindChild(parts[i]);
        return node;
    }
}

namespace Fourfall.Engine.Scene;

/// <summary>One loaded scene: its root objects in order, and the hierarchy order the frame runs in.</summary>
public sealed class SceneGraph
{
    private readonly List<GameObject> roots = new();
    private List<GameObject>? preOrder;

    public SceneGraph(string name) => Name = name;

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

    internal void MarkDirty() => preOrder = null;

    /// <summary>Every object of the scene in hierarchy pre-order (cached until the tree changes).</summary>
    public IReadOnlyList<GameObject> AllObjects()
    {
        if (preOrder is null)
        {
            var list = new List<GameObject>();
            foreach (var root in roots)
                Collect(root, list);
            preOrder = list;
        }
        return preOrder;
    }

    private static void Collect(GameObject node, List<GameObject> into)
    {
        into.Add(node);
        foreach (var child in node.Children)
            Collect(child, into);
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

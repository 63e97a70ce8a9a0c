using System.Numerics;

namespace Fourfall.Engine.Scene;

/// <summary>
/// A node of the scene tree: name, tag, active flag, parent, ordered children and components.
/// An object created without a scene (a template) never wakes; instances of it do.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> children = new();
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    /// <summary>Where this object stood in its scene's last pre-order (see <see cref="SceneGraph.AllObjects"/>).</summary>
    internal int preOrderIndex = -1;

    /// <summary>Creates an object under <paramref name="parent"/>, or as a root of the engine's active scene.</summary>
    public GameObject(string name, GameObject? parent = null)
        : this(name, parent?.Engine ?? Engine.Current, parent is null ? Engine.Current.Scenes.Active : parent.Scene)
    {
        if (parent is not null)
            AttachTo(parent, parent.children.Count);
        else
            Scene?.AddRoot(this);
    }

    private GameObject(string name, Engine engine, SceneGraph? scene)
    {
        Name = name;
        Engine = engine;
        Scene = scene;
        Transform = new Transform(this);
    }

    /// <summary>Creates a detached template root: it takes part in nothing until instantiated.</summary>
    public static GameObject CreateTemplate(string name) => new(name, Engine.Current, scene: null);

    /// <summary>Creates a child (of a template or of a scene object).</summary>
    public GameObject CreateChild(string name) => new(name, this);

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Engine Engine { get; }

    public Transform Transform { get; }

    public GameObject? Parent { get; private set; }

    public IReadOnlyList<GameObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The scene this object lives in; null for templates.</summary>
    public SceneGraph? Scene { get; internal set; }

    public bool IsTemplate => Scene is null;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeSelf && !IsDestroyed && Scene is not null && (Parent?.ActiveInHierarchy ?? true);

    /// <summary>True once a destroy has taken effect at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroy was requested this frame; it takes effect at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Roots marked so move to the next scene on a scene load instead of being destroyed.</summary>
    public bool KeepAcrossLoads { get; set; }

    /// <summary>Index path from the root of this object's tree, e.g. "Canvas/Menu/3".</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public int SiblingIndex => Parent?.children.IndexOf(this) ?? Scene?.IndexOfRoot(this) ?? 0;

    public GameObject GetChild(int index) => children[index];

    public GameObject? FindChild(string name) => children.FirstOrDefault(c => c.Name == name);

    public void SetActive(bool value)
    {
        if (activeSelf == value)
            return;
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        var nowActive = ActiveInHierarchy;
        if (wasActive != nowActive)
            Scene?.ActiveObjects.OnActivityChanged(this, nowActive);
        if (!wasActive && nowActive)
            Engine.Lifecycle.OnBecameActive(this);
        else if (wasActive && !nowActive)
            Engine.Lifecycle.OnBecameInactive(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        components.Add(component);
        Scene?.MarkDirty();
        if (ActiveInHierarchy)
            Engine.Lifecycle.OnBecameActive(this);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed)
                return t;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class => components.Where(c => !c.destroyed).OfType<T>();

    /// <summary>Components of this object and its descendants, in hierarchy pre-order.</summary>
    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            yield break;
        foreach (var c in GetComponents<T>())
            yield return c;
        foreach (var child in children.ToArray())
            foreach (var c in child.GetComponentsInChildren<T>(includeInactive))
                yield return c;
    }

    internal void RemoveComponent(Component component)
    {
        components.Remove(component);
        Scene?.MarkDirty();
    }

    /// <summary>Moves this object under <paramref name="parent"/> (null: a root of its scene).</summary>
    public void SetParent(GameObject? parent, bool keepScenePosition = true)
    {
        if (parent == Parent)
            return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this)
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
        var wasActive = ActiveInHierarchy;
        var scenePosition = Transform.Position;
        Detach();
        if (parent is not null)
            AttachTo(parent, parent.children.Count);
        else
            Scene?.AddRoot(this);
        if (keepScenePosition)
            Transform.Position = scenePosition;
        if (!wasActive && ActiveInHierarchy)
            Engine.Lifecycle.OnBecameActive(this);
        else if (wasActive && !ActiveInHierarchy)
            Engine.Lifecycle.OnBecameInactive(this);
    }

    internal void AttachTo(GameObject parent, int index)
    {
        Parent = parent;
        parent.children.Insert(index, this);
        Transform.MarkDirty();
        SetSceneRecursive(parent.Scene);
        Scene?.MarkDirty();
    }

    internal void Detach()
    {
        if (Parent is not null)
        {
            Parent.children.Remove(this);
            Parent = null;
            Transform.MarkDirty();
        }
        else
        {
            Scene?.RemoveRoot(this);
        }
        Scene?.MarkDirty();
    }

    internal void SetSceneRecursive(SceneGraph? scene)
    {
        Scene = scene;
        foreach (var child in children)
            child.SetSceneRecursive(scene);
    }

    /// <summary>This object and all its descendants in pre-order.</summary>
    public IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in children)
            foreach (var d in child.SelfAndDescendants())
                yield return d;
    }

    /// <summary>Requests destruction at the end of the frame.</summary>
    public static void Destroy(GameObject target) => target.Engine.Lifecycle.RequestDestroy(target);

    /// <summary>Requests destruction of one component at the end of the frame.</summary>
    public static void Destroy(Component target) => target.Engine.Lifecycle.RequestDestroy(target);

    /// <summary>Deep copy of a template (or any object) as a new root of the active scene, at its stored position.</summary>
    public static GameObject Instantiate(GameObject original) =>
        Instantiate(original, original.Transform.LocalPosition);

    /// <summary>Deep copy at a given scene position, as a new root of the active scene.</summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, GameObject? parent = null) =>
        Instantiator.Instantiate(original, position, parent);

    internal GameObject CloneShallow(GameObject? cloneParent)
    {
        var copy = new GameObject(Name, Engine, scene: null)
        {
            Tag = Tag,
            activeSelf = activeSelf,
        };
        copy.Transform.LocalPosition = Transform.LocalPosition;
        copy.Transform.LocalRotationDegrees = Transform.LocalRotationDegrees;
        copy.Transform.LocalScale = Transform.LocalScale;
        if (cloneParent is not null)
            copy.AttachTo(cloneParent, cloneParent.children.Count);
        foreach (var c in components)
            if (!c.destroyed)
                copy.components.Add(c.CloneFor(copy));
        return copy;
    }

    public override string ToString() => $"GameObject({Path})";
}

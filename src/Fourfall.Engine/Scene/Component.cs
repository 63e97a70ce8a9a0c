namespace Fourfall.Engine.Scene;

/// <summary>A piece of data or behaviour attached to one <see cref="GameObject"/>.</summary>
public abstract class Component
{
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => GameObject.Transform;

    public Engine Engine => GameObject.Engine;

    public bool IsDestroyed => gameObject is null || gameObject.IsDestroyed || destroyed;

    internal bool destroyed;

    /// <summary>Unique within the engine world; orders pairs and keys caches.</summary>
    internal long Id;

    internal void Attach(GameObject owner)
    {
        gameObject = owner;
        Id = owner.Engine.NextId();
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>
    /// Copies this component onto <paramref name="target"/> when a template is instantiated. References to
    /// objects and components inside the template are remapped afterwards by the instantiator.
    /// </summary>
    internal virtual Component CloneFor(GameObject target)
    {
        var copy = (Component)MemberwiseClone();
        copy.gameObject = target;
        copy.Id = target.Engine.NextId();
        copy.destroyed = false;
        copy.OnCloned();
        return copy;
    }

    /// <summary>Resets per-instance run-time state on a fresh copy (lists, caches).</summary>
    protected virtual void OnCloned()
    {
    }

    /// <summary>Lets go of what the component holds outside the scene (a sound channel) when it is destroyed.</summary>
    internal virtual void OnDestroyed()
    {
    }
}

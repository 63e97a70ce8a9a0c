namespace Fourfall.Engine.Scene;

/// <summary>
/// Scenes by name. A scene is built by code (as a scene editor would author it); <see cref="Load"/> swaps
/// scenes at the end of the frame, moving objects marked <see cref="GameObject.KeepAcrossLoads"/> along.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Engine>> builders = new();
    private readonly Engine engine;
    private string? pendingLoad;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        Active = new SceneGraph("Empty");
    }

    /// <summary>The scene new objects join.</summary>
    public SceneGraph Active { get; private set; }

    /// <summary>True while a scene's builder runs: objects wake only once the whole scene is built.</summary>
    public bool IsBuilding { get; private set; }

    public void Register(string name, Action<Engine> builder) => builders[name] = builder;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public void Load(string name)
    {
        if (!builders.ContainsKey(name))
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        pendingLoad = name;
    }

    /// <summary>Loads a scene now (used by the host before the first frame, and by tests).</summary>
    public void LoadImmediately(string name)
    {
        pendingLoad = name;
        PerformPendingLoad();
    }

    internal void PerformPendingLoad()
    {
        if (pendingLoad is not { } name)
            return;
        pendingLoad = null;

        var old = Active;
        var kept = old.Roots.Where(r => r.KeepAcrossLoads && !r.IsDestroyed && !r.IsDestroyPending).ToList();
        foreach (var root in old.Roots.ToList())
            if (!kept.Contains(root))
                engine.Lifecycle.DestroyNow(root);

        var next = new SceneGraph(name);
        Active = next;
        foreach (var root in kept)
        {
            old.RemoveRoot(root);
            root.SetSceneRecursive(next);
            next.AddRoot(root);
        }

        IsBuilding = true;
        try
        {
            builders[name](engine);
        }
        finally
        {
            IsBuilding = false;
        }
        foreach (var root in next.Roots.ToList())
            if (!kept.Contains(root) && root.ActiveInHierarchy)
                engine.Lifecycle.OnBecameActive(root);

        // The load ends the frame, so a destroy asked for while waking (a duplicate of a kept object) is
        // done now, before the duplicate could start or update.
        engine.Lifecycle.FlushDestroys();
    }
}

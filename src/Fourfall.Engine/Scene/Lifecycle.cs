namespace Fourfall.Engine.Scene;

/// <summary>Wakes, starts and destroys behaviours by the engine's rules.</summary>
public sealed class Lifecycle
{
    private readonly Engine engine;
    private readonly List<Behaviour> pendingStarts = new();
    private readonly List<Behaviour> readyStarts = new();
    private readonly List<object> pendingDestroys = new();

    // Lists lent to activations, so switching a note on allocates nothing; an Awake that switches on another
    // object borrows a second pair.
    private readonly Stack<List<GameObject>> nodeLists = new();
    private readonly Stack<List<Behaviour>> behaviourLists = new();

    internal Lifecycle(Engine engine) => this.engine = engine;

    /// <summary>Wakes every behaviour under <paramref name="root"/> that is now active and has not woken.</summary>
    internal void OnBecameActive(GameObject root)
    {
        if (engine.Scenes.IsBuilding || root.Scene is null)
            return;
        // The subtree and each object's behaviours as they stand now: an Awake may change either.
        var nodes = nodeLists.Count > 0 ? nodeLists.Pop() : new List<GameObject>();
        var behaviours = behaviourLists.Count > 0 ? behaviourLists.Pop() : new List<Behaviour>();
        try
        {
            CollectSubtree(root, nodes);
            foreach (var node in nodes)
            {
                if (!node.ActiveInHierarchy)
                    continue;
                behaviours.Clear();
                var components = node.Components;
                for (var i = 0; i < components.Count; i++)
                    if (components[i] is Behaviour { destroyed: false } b)
                        behaviours.Add(b);
                foreach (var behaviour in behaviours)
                {
                    if (behaviour.awoken)
                        continue;
                    behaviour.awoken = true;
                    behaviour.awokeInFrame = engine.Time.FrameCount;
                    behaviour.Awake();
                    pendingStarts.Add(behaviour);
                }
            }
        }
        finally
        {
            nodes.Clear();
            behaviours.Clear();
            nodeLists.Push(nodes);
            behaviourLists.Push(behaviours);
        }
    }

    private static void CollectSubtree(GameObject node, List<GameObject> into)
    {
        into.Add(node);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            CollectSubtree(children[i], into);
    }

    /// <summary>Deactivating an object stops the routines of its behaviours and of its descendants'.</summary>
    internal void OnBecameInactive(GameObject root) => engine.Routines.StopAllUnder(root);

    /// <summary>Runs the pending first starts whose behaviours are active and enabled.</summary>
    internal void RunPendingStarts()
    {
        if (pendingStarts.Count == 0)
            return;
        // A behaviour woken earlier in this frame (by a fixed step) starts next frame; an inactive one waits.
        var frame = engine.Time.FrameCount;
        readyStarts.Clear();
        // Write index for compacting in place; it never passes i. With ready A, inactive B,
        // destroyed C and just-woken D, the list becomes B, D, and the last two slots are cut.
        var waiting = 0;
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var b = pendingStarts[i];
            if (b.IsDestroyed)
                continue;
            if (b.IsActiveAndEnabled && b.awokeInFrame < frame)
                readyStarts.Add(b);
            else
                pendingStarts[waiting++] = b;
        }
        pendingStarts.RemoveRange(waiting, pendingStarts.Count - waiting);
        foreach (var b in readyStarts)
        {
            // Checked again because an earlier Start in this loop may have destroyed this one.
            if (b.started || b.IsDestroyed)
                continue;
            b.started = true;
            b.Start();
        }
    }

    internal void RequestDestroy(GameObject target)
    {
        if (target.IsDestroyed || target.IsDestroyPending)
            return;
        target.IsDestroyPending = true;
        pendingDestroys.Add(target);
    }

    internal void RequestDestroy(Component target)
    {
        if (!pendingDestroys.Contains(target))
            pendingDestroys.Add(target);
    }

    internal void FlushDestroys()
    {
        while (pendingDestroys.Count > 0)
        {
            var batch = pendingDestroys.ToList();
            // Emptied before the batch runs, so requests made by OnDestroy callbacks land in the
            // list and are handled by the next pass.
            pendingDestroys.Clear();
            foreach (var item in batch)
            {
                if (item is GameObject go)
                    DestroyNow(go);
                else if (item is Component c && !c.IsDestroyed)
                    DestroyComponentNow(c);
            }
        }
    }

    internal void DestroyNow(GameObject root)
    {
        if (root.IsDestroyed)
            return;
        // Taken before any callback or the detach, so the same set is torn down and marked even if
        // OnDestroy changes the tree.
        var nodes = root.SelfAndDescendants().ToList();
        engine.Routines.StopAllOn(nodes);
        foreach (var node in nodes)
        {
            foreach (var c in node.Components.ToList())
                DestroyComponentNow(c, detach: false);
        }
        root.Detach();
        // Marked only after all components are done, so this loop has flagged no node while
        // OnDestroy callbacks run.
        foreach (var node in nodes)
        {
            node.IsDestroyed = true;
            node.IsDestroyPending = false;
        }
        engine.Physics.Forget(nodes);
    }

    private void DestroyComponentNow(Component c, bool detach = true)
    {
        if (c.destroyed)
            return;
        if (c is Behaviour b)
        {
            engine.Invokes.Cancel(b, null);
            engine.Routines.StopAll(b);
            // A behaviour that never woke gets no OnDestroy.
            if (b.awoken)
                b.OnDestroy();
        }
        c.OnDestroyed();
        c.destroyed = true;
        if (detach)
            c.GameObject.RemoveComponent(c);
    }
}

/*
 * Copies an object tree in two passes, because a field may point at any node of the tree and can
 * be redirected only once all the copies exist. CopyTree clones the objects and fills the object
 * map, Instantiate pairs up the components, and Remap then rewrites the fields found by
 * reflection. The finished copy is placed in the scene, positioned and only then reported active,
 * so the life cycle sees it with its references and position in place.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Fourfall.Engine.Scene;

/// <summary>
/// Deep-copies an object tree. Fields of the copied components that point at objects or components inside
/// the original tree are redirected to their copies, as a scene editor does for templates.
/// </summary>
internal static class Instantiator
{
    /// <summary>
    /// Reflection runs once per component type in the normal case; later copies of that type reuse
    /// the field list.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();

    public static GameObject Instantiate(GameObject original, Vector3 position, GameObject? parent)
    {
        var engine = original.Engine;
        var objectMap = new Dictionary<GameObject, GameObject>();
        var copy = CopyTree(original, null, objectMap);

        var componentMap = new Dictionary<Component, Component>();
        // CloneShallow skips destroyed components, so the source is filtered the same way to keep
        // the positions in step. With A, a destroyed B and C in the source, the copy holds two
        // components, and index 1 pairs C with its copy.
        foreach (var (from, to) in objectMap)
            for (var i = 0; i < to.Components.Count; i++)
                componentMap[from.Components.Where(c => !c.destroyed).ElementAt(i)] = to.Components[i];
        foreach (var component in componentMap.Values)
            Remap(component, objectMap, componentMap);

        var scene = parent?.Scene ?? engine.Scenes.Active;
        if (parent is not null)
        {
            copy.AttachTo(parent, parent.Children.Count);
        }
        else
        {
            // The clones are made without a scene, so the whole tree is given one here; AttachTo
            // does the same in the other branch.
            copy.SetSceneRecursive(scene);
            scene.AddRoot(copy);
        }
        // Set after attaching, because this is a scene position and the local one depends on the
        // parent.
        copy.Transform.Position = position;
        scene.MarkDirty();
        // A copy placed under a template has no scene, so it is not active and does not wake.
        if (copy.ActiveInHierarchy)
            engine.Lifecycle.OnBecameActive(copy);
        return copy;
    }

    /// <summary>
    /// Copies a node before its children, so each child has a parent copy to attach to and siblings
    /// keep their order.
    /// </summary>
    private static GameObject CopyTree(GameObject node, GameObject? parentCopy, Dictionary<GameObject, GameObject> map)
    {
        var copy = node.CloneShallow(parentCopy);
        map[node] = copy;
        foreach (var child in node.Children)
            CopyTree(child, copy, map);
        return copy;
    }

    private static void Remap(Component component, Dictionary<GameObject, GameObject> objects, Dictionary<Component, Component> components)
    {
        foreach (var field in FieldsOf(component.GetType()))
        {
            var value = field.GetValue(component);
            // The clone's fields still hold the source's values. A reference to something outside
            // the tree is in neither map and stays as it is, as does null.
            switch (value)
            {
                case GameObject go when objects.TryGetValue(go, out var goCopy):
                    field.SetValue(component, goCopy);
                    break;
                case Transform t when objects.TryGetValue(t.GameObject, out var tCopy):
                    field.SetValue(component, tCopy.Transform);
                    break;
                case Component c when components.TryGetValue(c, out var cCopy):
                    field.SetValue(component, cCopy);
                    break;
                case IList list:
                    field.SetValue(component, CopyList(list, objects, components));
                    break;
            }
        }
    }

    /// <summary>
    /// A copy owns its lists and arrays (a template's list must not grow with its instances), with the
    /// items that point into the template redirected like single references.
    /// </summary>
    private static IList CopyList(IList list, Dictionary<GameObject, GameObject> objects, Dictionary<Component, Component> components)
    {
        if (list is Array array)
        {
            var copied = (Array)array.Clone();
            for (var i = 0; i < copied.Length; i++)
                copied.SetValue(RemapItem(copied.GetValue(i), objects, components), i);
            return copied;
        }
        // A list type without a public parameterless constructor cannot be rebuilt this way, so
        // the copy keeps the same instance.
        if (list.GetType().GetConstructor(Type.EmptyTypes) is null)
            return list;
        var copy = (IList)Activator.CreateInstance(list.GetType())!;
        foreach (var item in list)
            copy.Add(RemapItem(item, objects, components));
        return copy;
    }

    /// <summary>
    /// Plain values, null and outside references pass through unchanged. So does a list held as an
    /// item: lists are copied one level deep.
    /// </summary>
    private static object? RemapItem(object? item, Dictionary<GameObject, GameObject> objects, Dictionary<Component, Component> components) =>
        item switch
        {
            GameObject go when objects.TryGetValue(go, out var g) => g,
            Transform t when objects.TryGetValue(t.GameObject, out var o) => o.Transform,
            Component c when components.TryGetValue(c, out var k) => k,
            _ => item,
        };

    private static FieldInfo[] FieldsOf(Type type) => ReferenceFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // GetFields leaves out the private fields of base classes, so each level is asked for its
        // own. The walk stops before Component, whose fields CloneFor has already set.
        for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
            fields.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => IsReference(f.FieldType)));
        return fields.ToArray();
    });

    /// <summary>
    /// Judges the declared type, not the value: a List&lt;T&gt; field passes, while one declared as
    /// IList&lt;T&gt; or a dictionary does not and keeps the cloned reference.
    /// </summary>
    private static bool IsReference(Type type) =>
        type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type)
        || type.IsArray || (type.IsGenericType && typeof(IList).IsAssignableFrom(type));
}

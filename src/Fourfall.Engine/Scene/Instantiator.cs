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
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();

    public static GameObject Instantiate(GameObject original, Vector3 position, GameObject? parent)
    {
        var engine = original.Engine;
        var objectMap = new Dictionary<GameObject, GameObject>();
        var copy = CopyTree(original, null, objectMap);

        var componentMap = new Dictionary<Component, Component>();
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
            copy.SetSceneRecursive(scene);
            scene.AddRoot(copy);
        }
        copy.Transform.Position = position;
        scene.MarkDirty();
        if (copy.ActiveInHierarchy)
            engine.Lifecycle.OnBecameActive(copy);
        return copy;
    }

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
                case IList list when field.FieldType.IsGenericType && !field.FieldType.IsArray:
                    field.SetValue(component, RemapList(list, objects, components));
                    break;
            }
        }
    }

    private static IList RemapList(IList list, Dictionary<GameObject, GameObject> objects, Dictionary<Component, Component> components)
    {
        var copy = (IList)Activator.CreateInstance(list.GetType())!;
        foreach (var item in list)
        {
            copy.Add(item switch
            {
                GameObject go when objects.TryGetValue(go, out var g) => g,
                Component c when components.TryGetValue(c, out var k) => k,
                _ => item,
            });
        }
        return copy;
    }

    private static FieldInfo[] FieldsOf(Type type) => ReferenceFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
            fields.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => IsReference(f.FieldType)));
        return fields.ToArray();
    });

    private static bool IsReference(Type type) =>
        type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type)
        || (type.IsGenericType && typeof(IList).IsAssignableFrom(type)
            && type.GetGenericArguments() is [var item]
            && (item == typeof(GameObject) || typeof(Component).IsAssignableFrom(item)));
}

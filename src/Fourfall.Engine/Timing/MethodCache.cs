using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Fourfall.Engine.Timing;

/// <summary>
/// Finds a behaviour's method by name once per type and name, so calls by name (delayed calls, buttons,
/// routines) cost a dictionary look-up, not a reflection search.
/// </summary>
public static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    public static MethodInfo? Find(Type type, string name) => Methods.GetOrAdd((type, name), static key =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = key.Item1; t is not null; t = t.BaseType)
        {
            var method = t.GetMethods(flags | BindingFlags.DeclaredOnly)
                .FirstOrDefault(m => m.Name == key.Item2 && m.GetParameters().Length == 0);
            if (method is not null)
                return method;
        }
        return null;
    });

    /// <summary>Calls a parameterless method by name; false when the type has none of that name.</summary>
    public static bool Call(object target, string name)
    {
        var method = Find(target.GetType(), name);
        if (method is null)
            return false;
        method.Invoke(target, null);
        return true;
    }

    public static IEnumerator InvokeRoutine(object target, string name)
    {
        var method = Find(target.GetType(), name)
                     ?? throw new MissingMethodException(target.GetType().Name, name);
        return method.Invoke(target, null) as IEnumerator
               ?? throw new InvalidOperationException($"{target.GetType().Name}.{name} is not a routine.");
    }
}

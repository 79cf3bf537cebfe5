using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Finds a component's parameterless method by name (private and inherited ones too), once per class.</summary>
internal static class NamedMethods
{
    private static readonly ConcurrentDictionary<(Type type, string name, Type returns), MethodInfo?> Cache = new();

    /// <summary>The parameterless method of that name whose return type fits; overloads with parameters never match.</summary>
    public static MethodInfo? Find(Type type, string name, Type returns) =>
        Cache.GetOrAdd((type, name, returns), static key =>
        {
            for (var t = key.type; t != null && t != typeof(object); t = t.BaseType)
            {
                var method = t.GetMethod(key.name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (method != null && key.returns.IsAssignableFrom(method.ReturnType)) return method;
            }
            return null;
        });
}

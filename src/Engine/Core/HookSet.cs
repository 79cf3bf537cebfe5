/*
 * Finds by reflection which frame hooks of Behaviour a class overrides, and caches the answer per
 * class as a set of flags.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which of the per-frame hooks a behaviour class really overrides, so the loop calls no empty ones.</summary>
[Flags]
internal enum HookSet
{
    None = 0,
    Frame = 1,
    PhysicsStep = 2,
    AfterFrame = 4,
}

internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    public static HookSet For(Type type) => Cache.GetOrAdd(type, Inspect);

    private static HookSet Inspect(Type type)
    {
        var set = HookSet.None;
        if (Overrides(type, nameof(Behaviour.OnFrame))) set |= HookSet.Frame;
        if (Overrides(type, nameof(Behaviour.OnPhysicsStep))) set |= HookSet.PhysicsStep;
        if (Overrides(type, nameof(Behaviour.OnAfterFrame))) set |= HookSet.AfterFrame;
        return set;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition must be Behaviour's own method, so one that merely hides it with new
        // does not count; an override in an intermediate base class does, since DeclaringType is
        // then that class.
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}

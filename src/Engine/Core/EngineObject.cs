using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>Base of everything that lives in the world and can be destroyed: objects and components.</summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool doomed;

    /// <summary>The object's name; for a component, the name of its object.</summary>
    public abstract string Name { get; set; }

    /// <summary>True once the object is really gone (after the end of the frame that destroyed it).</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>Destroys an object or component at the end of this frame (or after a delay in scaled seconds).</summary>
    public static void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (target == null || target.destroyed) return;
        World.Current.RequestDestroy(target, delaySeconds);
    }

    /// <summary>Marks an object to survive scene loads.</summary>
    public static void KeepAcrossLoads(EngineObject? target)
    {
        GameObject? gameObject = target switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (gameObject == null || gameObject.destroyed) return;
        World.Current.KeepAcrossLoads(gameObject);
    }

    public override string ToString() => Name;
}

/// <summary>The one test for "is this reference still something", used everywhere a reference may have died.</summary>
public static class Lifetime
{
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? target)
    {
        if (target == null || target.destroyed) return false;
        return target is not Component component || !component.GameObject.destroyed;
    }
}

using Engine;

namespace Game;

/// <summary>
/// A component that lives once across scene loads: the first one registers and is kept, a later copy
/// destroys its own object at creation.
/// </summary>
public abstract class KeptSingleton<T> : Behaviour where T : KeptSingleton<T>
{
    /// <summary>The registered one; null until the first one registers.</summary>
    public static T? Instance { get; private set; }

    protected override void OnCreate()
    {
        if (Instance.IsAlive())
        {
            Destroy(GameObject);
            return;
        }
        Instance = (T)this;
        KeepAcrossLoads(GameObject);
    }
}

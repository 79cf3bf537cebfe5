using Engine;

namespace Game;

/// <summary>
/// Starts the dissolve of its object when first enabled: adds the cutout driver with the object's own
/// material, unless the object already has one.
/// </summary>
public class ObjectDissolveManager : Behaviour
{
    protected override void OnStart()
    {
        if (GetComponent<AnimateCutoutAndDestroyManager>() != null) return;
        var renderer = GetComponent<Renderer>();
        if (renderer == null)
        {
            Log.Warning($"ObjectDissolveManager on \"{GameObject.Name}\": no renderer to dissolve.");
            return;
        }
        var cutout = GameObject.AddComponent<AnimateCutoutAndDestroyManager>();
        cutout.material = renderer.material;
    }
}

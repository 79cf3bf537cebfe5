namespace Engine.UI;

/// <summary>Fades and locks a whole subtree: alpha multiplies, interactable and blocks-raycasts combine by "and".</summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Groups above this one are not taken into account.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether selectables at this object are interactable as far as the groups above say.</summary>
    public static bool AllowsInteraction(GameObject gameObject)
    {
        for (Transform? t = gameObject.Transform; t != null; t = t.Parent)
        {
            foreach (var component in t.GameObject.ComponentList)
            {
                if (component is not CanvasGroup group || component.destroyed || !group.IsActiveAndEnabled) continue;
                if (!group.Interactable) return false;
                if (group.IgnoreParentGroups) return true;
            }
        }
        return true;
    }
}

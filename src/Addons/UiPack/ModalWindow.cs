using System.Numerics;
using Engine;
using Engine.UI;

namespace Addons.UiPack;

/// <summary>
/// A window that opens by growing and fading in and closes the other way, on real time so it works
/// while the game is paused. Its canvas group (added when missing) does the fade and, while closed,
/// keeps the window from taking clicks or selection.
/// </summary>
public sealed class ModalWindow : UnscaledTransition
{
    /// <summary>Scale of the window when closed; it grows from this to 1 while opening.</summary>
    public float closedScale = 0.85f;

    public bool startOpen;

    public CallList onOpen = new();

    public CallList onClose = new();

    private CanvasGroup? group;

    public bool IsOpen => target > 0f;

    public CanvasGroup? Group => group;

    public void OpenWindow()
    {
        if (IsOpen) return;
        SetTarget(1f);
        onOpen.Invoke();
    }

    public void CloseWindow()
    {
        if (!IsOpen) return;
        SetTarget(0f);
        onClose.Invoke();
    }

    public void ToggleWindow()
    {
        if (IsOpen) CloseWindow(); else OpenWindow();
    }

    public ModalWindow() => animationTime = 0.2f;

    protected override void OnCreate()
    {
        group = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        progress = target = startOpen ? 1f : 0f;
        Apply();
    }

    protected override void Apply()
    {
        // Ease out: quick start, soft landing.
        float eased = 1f - (1f - progress) * (1f - progress);
        float scale = closedScale + (1f - closedScale) * eased;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (!group.IsAlive()) return;
        group.Alpha = eased;
        group.Interactable = target > 0f;
        group.BlocksRaycasts = target > 0f;
    }
}

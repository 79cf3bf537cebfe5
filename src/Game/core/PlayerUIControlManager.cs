/*
 * Switches the on-screen controls between a playing state and a blocked one. The InteractButton
 * and JumpButton methods only schedule their Enable counterparts by name after a delay, while the
 * Enable and Disable methods act at once. The jump button belongs to the SceneLoaderManager found
 * in OnStart, so the jump methods do nothing before that lookup or when it fails.
 */
using Engine;
using Engine.UI;

namespace Game;

/// <summary>A second set of on-screen controls: whether the look area takes touches, a stick, an action button and the jump button.</summary>
public class PlayerUIControlManager : Behaviour
{
    public GameObject? cameraMoveObject;
    public GameObject? analogButtonObject;
    public GameObject? actionButtonObject;

    private SceneLoaderManager? sceneLoaderManager;

    protected override void OnStart()
    {
        sceneLoaderManager = GameObject.Find("LoadLevel")?.GetComponent<SceneLoaderManager>();
        if (sceneLoaderManager == null) Log.Error("PlayerUIControlManager: no SceneLoaderManager on an object \"LoadLevel\".");
    }

    public void InteractButton(float time) => CallLater(nameof(Enable_InteractButton), time);

    public void JumpButton(float time) => CallLater(nameof(Enable_JumpButton), time);

    /// <summary>
    /// Brings back look and stick but hides the action button, which shows only through
    /// Enable_ActionButton. The cancel at the end drops a delayed call still waiting when this is
    /// called directly.
    /// </summary>
    public void Enable_InteractButton()
    {
        SetLookTakesTouches(true);
        SetShown(analogButtonObject, true);
        SetShown(actionButtonObject, false);
        CancelCalls(nameof(Enable_InteractButton));
    }

    public void Disable_InteractButton()
    {
        SetLookTakesTouches(false);
        SetShown(analogButtonObject, false);
        SetShown(actionButtonObject, false);
    }

    public void Enable_ActionButton() => SetShown(actionButtonObject, true);

    public void Disable_ActionButton() => SetShown(actionButtonObject, false);

    public void Enable_JumpButton()
    {
        if (sceneLoaderManager.IsAlive()) SetShown(sceneLoaderManager.jumpButton, true);
        CancelCalls(nameof(Enable_JumpButton));
    }

    public void Disable_JumpButton()
    {
        if (sceneLoaderManager.IsAlive()) SetShown(sceneLoaderManager.jumpButton, false);
    }

    /// <summary>
    /// Toggles only the image's hit testing, so the look object itself stays active.
    /// </summary>
    private void SetLookTakesTouches(bool on)
    {
        var image = cameraMoveObject.IsAlive() ? cameraMoveObject.GetComponent<Image>() : null;
        if (image != null) image.RaycastTarget = on;
        else Log.Error("PlayerUIControlManager: the look area has no image.");
    }

    /// <summary>
    /// An unset or destroyed target is skipped silently.
    /// </summary>
    private static void SetShown(GameObject? target, bool shown)
    {
        if (target.IsAlive()) target.SetActive(shown);
    }
}

using Engine;
using Engine.UI;

namespace Game;

/// <summary>The hint button's looks and the UI that lives under the persistent hint object.</summary>
public partial class HintManager
{
    private const string UiName = "HintUI";
    private const string ButtonName = "HintButton";
    private const string CanvasName = "HintCanvas";
    private const string CooldownName = "Cooldown";
    private const string WatchName = "Watch";
    private const string CloseName = "Close";

    private static readonly ColorRgba GreyedOut = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly ColorRgba Lit = new(1f, 1f, 1f, 1f);

    private GameObject? hintUi;

    // A dark sweep over the button while it is grey; it drains over the offer's hold time.
    private Image? cooldownFill;
    private float cooldownSeconds;
    private float cooldownLeft;

    // The prefab's parts by name, for whatever the scene left unset; the buttons are wired here
    // unless the scene wired them itself.
    private void BindOwnParts()
    {
        hintUi = FindBelow(Transform, UiName);
        hintButton ??= FindBelow(Transform, ButtonName);
        hintCanvas ??= FindBelow(Transform, CanvasName);
        textManager ??= GetComponentInChildren<DialogTextManager>(includeInactive: true);
        if (hintButton.IsAlive())
        {
            cooldownFill = FindBelow(hintButton.Transform, CooldownName)?.GetComponent<Image>();
            Wire(hintButton, ShowHint);
        }
        if (hintCanvas.IsAlive())
        {
            Wire(FindBelow(hintCanvas.Transform, WatchName), ShowRewardVideoAd);
            Wire(FindBelow(hintCanvas.Transform, CloseName), CloseHintcanvas);
        }
    }

    private static void Wire(GameObject? target, Action call)
    {
        var button = target?.GetComponent<Button>();
        if (button == null || button.OnClick.PersistentCalls.Count > 0) return;
        button.OnClick.AddListener(call);
    }

    private static GameObject? FindBelow(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.GameObject.Name == name) return child.GameObject;
            var found = FindBelow(child, name);
            if (found != null) return found;
        }
        return null;
    }

    private bool HintButtonPressable()
    {
        if (!hintButton.IsAlive() || !hintButton.ActiveInHierarchy) return false;
        var button = hintButton.GetComponent<Button>();
        return button == null || button.IsInteractable();
    }

    private bool OfferShown() => hintCanvas.IsAlive() && hintCanvas.ActiveInHierarchy;

    /// <summary>The offer to watch a video for the next hint is on screen.</summary>
    public bool IsOfferShown => this.IsAlive() && OfferShown();

    // The grey-out: not pressable, and every text and image on show dimmed.
    private void DeActivateHintButton()
    {
        if (!hintButton.IsAlive()) return;
        var button = hintButton.GetComponent<Button>();
        if (button != null) button.Interactable = false;
        Tint(GreyedOut);
    }

    private void LightButton()
    {
        cooldownLeft = 0f;
        if (cooldownFill.IsAlive()) cooldownFill.GameObject.SetActive(false);
        if (!hintButton.IsAlive()) return;
        var button = hintButton.GetComponent<Button>();
        if (button != null) button.Interactable = true;
        Tint(Lit);
    }

    private void Tint(ColorRgba color)
    {
        foreach (var rect in hintButton!.GetComponentsInChildren<RectLayout>())
        {
            if (cooldownFill.IsAlive() && rect.GameObject == cooldownFill.GameObject) continue;
            var label = rect.GetComponent<Label>();
            if (label != null) label.Color = color;
            var image = rect.GetComponent<Image>();
            if (image != null) image.Color = color;
        }
    }

    /// <summary>Covers the button; with a time, the cover drains over it, else it stays full.</summary>
    private void StartCooldownFill(float seconds)
    {
        if (!cooldownFill.IsAlive()) return;
        cooldownSeconds = seconds;
        cooldownLeft = seconds;
        cooldownFill.FillAmount = 1f;
        cooldownFill.GameObject.SetActive(true);
    }

    private void UpdateCooldownFill()
    {
        if (!cooldownFill.IsAlive() || cooldownSeconds <= 0f || cooldownLeft <= 0f) return;
        cooldownLeft = Math.Max(0f, cooldownLeft - Time.DeltaTime);
        cooldownFill.FillAmount = cooldownLeft / cooldownSeconds;
    }

    // Outside the gameplay scenes the button and the offer are not shown.
    private void ShowHintUi(bool shown)
    {
        if (hintUi.IsAlive()) hintUi.SetActive(shown);
    }
}

using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Opens and closes the settings menu over the main menu, and the language menu inside it, moving
/// the keyboard and gamepad selection with them so the menus work without a mouse.
/// </summary>
public class SettingsMenuPanel : Behaviour
{
    public GameObject? panel;
    public GameObject? firstSelected;
    /// <summary>Selected again when the settings close (the menu's Settings button).</summary>
    public GameObject? returnSelected;
    /// <summary>Where the language menu goes; opened from the settings' language entry.</summary>
    public GameObject? languageMenu;
    public GameObject? languageFirstSelected;
    public GameObject? languageEntry;
    /// <summary>The menu behind: out of reach of pointers and navigation while the settings are open.</summary>
    public CanvasGroup? menuGroup;

    public bool IsOpen => panel.IsAlive() && panel!.ActiveSelf && !hiding;

    private bool hiding;

    // The panel starts active behind a see-through group so its sliders and lists start (and apply
    // their saved values) with the menu; it is put away once every start step has run.
    protected override void OnStart()
    {
        if (!panel.IsAlive() || !panel!.ActiveSelf) return;
        hiding = true;
        CallLater(nameof(HideAtStart), 0f);
    }

    private void HideAtStart()
    {
        if (!hiding) return;
        hiding = false;
        if (!panel.IsAlive()) return;
        panel!.SetActive(false);
        var group = panel.GetComponent<CanvasGroup>();
        if (group == null) return;
        group.Alpha = 1f;
        group.Interactable = true;
        group.BlocksRaycasts = true;
    }

    public void OpenSettings()
    {
        HideAtStart();
        SetMenuReachable(false);
        Show(panel, true, firstSelected);
    }

    /// <summary>Back: closes the language menu first when it is open, else the settings.</summary>
    public void CloseSettings()
    {
        if (!IsOpen) return;
        if (languageMenu.IsAlive() && languageMenu!.ActiveSelf) { CloseLanguageMenu(); return; }
        SetMenuReachable(true);
        Show(panel, false, returnSelected);
    }

    private void SetMenuReachable(bool reachable)
    {
        if (!menuGroup.IsAlive()) return;
        menuGroup!.Interactable = reachable;
        menuGroup.BlocksRaycasts = reachable;
    }

    public void OpenLanguageMenu() => Show(languageMenu, true, languageFirstSelected);

    public void CloseLanguageMenu() => Show(languageMenu, false, languageEntry);

    private static void Show(GameObject? target, bool on, GameObject? select)
    {
        if (!target.IsAlive()) return;
        target!.SetActive(on);
        var events = EventSystem.Current;
        if (events != null && select.IsAlive() && select!.ActiveInHierarchy) events.SetSelectedGameObject(select);
    }
}

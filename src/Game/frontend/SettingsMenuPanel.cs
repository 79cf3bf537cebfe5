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

    public bool IsOpen => panel.IsAlive() && panel!.ActiveSelf;

    public void OpenSettings()
    {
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

using Engine;
using Engine.Localization;
using Engine.UI;

namespace Addons.UiPack;

/// <summary>
/// A dropdown whose items each run their own event when chosen, and which keeps the chosen index in
/// the preferences under its tag followed by "Dropdown". At start it shows the saved item (else the
/// scene's) and runs that item's event once, so the settings it drives are applied each time the
/// menu opens. The list itself is the Engine.UI dropdown on the same object. Items with a localized
/// name show it in the selected language; only the titles change with the language, never the saved index.
/// </summary>
public sealed class SavedDropdown : Behaviour
{
    public const string KeySuffix = "Dropdown";

    /// <summary>The dropdown that shows the items; the one on the same object when not set.</summary>
    public Dropdown? dropdown;

    public string dropdownTag = "";

    public bool saveSelected = true;

    /// <summary>The chosen item; the scene's value is the one shown when nothing is saved.</summary>
    public int selectedItemIndex;

    /// <summary>Run the chosen item's event once at start.</summary>
    public bool invokeAtStart = true;

    public List<SavedDropdownItem> items = new();

    /// <summary>Raised with the index whenever the player chooses an item (not at start).</summary>
    public CallList<int> dropdownEvent = new();

    private bool updatingDropdown;
    private bool setUp;
    private Dropdown? listenedTo;
    private readonly List<(LocalizedString Name, Action<string> Show)> watchedNames = new();

    public string PreferenceKey => dropdownTag + KeySuffix;

    public Dropdown? Dropdown => dropdown.IsAlive() ? dropdown : GetComponent<Dropdown>();

    public SavedDropdownItem? SelectedItem =>
        selectedItemIndex >= 0 && selectedItemIndex < items.Count ? items[selectedItemIndex] : null;

    /// <summary>Adds an item with that title and returns it, so its event can be wired.</summary>
    public SavedDropdownItem CreateNewItem(string title, string icon = "")
    {
        var item = new SavedDropdownItem { itemName = title ?? "", itemIcon = icon ?? "" };
        items.Add(item);
        return item;
    }

    public void ClearItems()
    {
        items.Clear();
        selectedItemIndex = 0;
    }

    /// <summary>Gives the list the current items and shows the chosen one; call after changing the items.</summary>
    public void SetupDropdown()
    {
        var target = Dropdown;
        if (target == null) return;
        updatingDropdown = true;
        try
        {
            target.ClearOptions();
            var options = new List<DropdownOption>(items.Count);
            foreach (var item in items) options.Add(new DropdownOption(item.itemName, item.itemIcon));
            target.AddOptions(options);
            if (items.Count > 0) target.SetValueWithoutNotify(Math.Clamp(selectedItemIndex, 0, items.Count - 1));
            target.RefreshShownValue();
        }
        finally { updatingDropdown = false; }
        setUp = true;
    }

    /// <summary>Shows the chosen item's title again (after its text changed).</summary>
    public void RefreshShownValue()
    {
        var target = Dropdown;
        if (target == null) return;
        if (target.Options.Count != items.Count) { SetupDropdown(); return; }
        for (int i = 0; i < items.Count; i++) target.Options[i].Text = items[i].itemName;
        updatingDropdown = true;
        try { target.SetValueWithoutNotify(selectedItemIndex); }
        finally { updatingDropdown = false; }
        target.RefreshShownValue();
    }

    /// <summary>What a choice in the list does: the item's event, then the dropdown event, then saving.</summary>
    public void ChooseItem(int itemIndex)
    {
        if (itemIndex < 0 || itemIndex >= items.Count) return;
        selectedItemIndex = itemIndex;
        var target = Dropdown;
        if (target != null && target.Value != itemIndex)
        {
            updatingDropdown = true;
            try { target.SetValueWithoutNotify(itemIndex); }
            finally { updatingDropdown = false; }
        }
        items[itemIndex].onItemSelection.Invoke();
        dropdownEvent.Invoke(itemIndex);
        if (saveSelected) Preferences.SetInt(PreferenceKey, itemIndex);
    }

    protected override void OnCreate()
    {
        var target = Dropdown;
        if (target == null)
        {
            Log.Warning($"SavedDropdown on \"{GameObject.Path}\" has no dropdown.");
            return;
        }
        dropdown = target;
        listenedTo = target;
        target.OnValueChanged.AddListener(OnDropdownChanged);
    }

    protected override void OnEnable()
    {
        foreach (var item in items)
        {
            if (item.localizedName.IsEmpty) continue;
            var shown = item;
            Action<string> show = title =>
            {
                shown.itemName = title;
                if (setUp) RefreshShownValue();
            };
            watchedNames.Add((item.localizedName, show));
            item.localizedName.StringChanged += show;
        }
    }

    protected override void OnDisable()
    {
        foreach (var (name, show) in watchedNames) name.StringChanged -= show;
        watchedNames.Clear();
    }

    protected override void OnStart()
    {
        if (saveSelected && Preferences.HasKey(PreferenceKey))
        {
            int saved = Preferences.GetInt(PreferenceKey);
            if (saved >= 0 && saved < items.Count) selectedItemIndex = saved;
            else Log.Warning($"SavedDropdown \"{dropdownTag}\": saved item {saved} is not in its list of {items.Count}; showing item {selectedItemIndex}.");
        }
        SetupDropdown();
        if (invokeAtStart) SelectedItem?.onItemSelection.Invoke();
    }

    protected override void OnDestroy()
    {
        if (listenedTo.IsAlive()) listenedTo.OnValueChanged.RemoveListener(OnDropdownChanged);
    }

    private void OnDropdownChanged(int value)
    {
        if (!updatingDropdown) ChooseItem(value);
    }
}

using Engine;
using Engine.Localization;

namespace Addons.UiPack;

/// <summary>One entry of a saved dropdown: its title, an optional picture and what choosing it runs.</summary>
public sealed class SavedDropdownItem
{
    public string itemName = "";

    /// <summary>The title from a string table; when set, it replaces <see cref="itemName"/> and follows the language.</summary>
    public LocalizedString localizedName = new();

    /// <summary>A picture under content/ shown beside the title; empty for none.</summary>
    public string itemIcon = "";

    public CallList onItemSelection = new();
}

namespace Engine.UI;

/// <summary>The invisible full-canvas cover behind an open dropdown list: a click outside the list closes it.</summary>
public sealed class DropdownBlocker : Behaviour, IPointerClickHandler
{
    public Dropdown? Dropdown { get; internal set; }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Dropdown.IsAlive()) Dropdown.Hide();
    }
}

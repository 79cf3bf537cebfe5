namespace Engine.UI;

/// <summary>An entry in an open dropdown's list: choosing it sets the dropdown's value and closes the list.</summary>
public sealed class DropdownItem : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    public Dropdown? Dropdown { get; internal set; }

    public int Index { get; internal set; }

    private void Choose()
    {
        if (!Dropdown.IsAlive() || !IsInteractable()) return;
        var dropdown = Dropdown;
        dropdown.Value = Index;
        dropdown.Hide();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) Choose();
    }

    public void OnSubmit(BaseEventData eventData) => Choose();

    public void OnCancel(BaseEventData eventData)
    {
        if (Dropdown.IsAlive()) Dropdown.Hide();
    }
}

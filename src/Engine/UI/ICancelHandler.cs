/*
 * Receives cancel input; Dropdown and DropdownItem answer it by hiding the list.
 */
namespace Engine.UI;

public interface ICancelHandler
{
    void OnCancel(BaseEventData eventData);
}

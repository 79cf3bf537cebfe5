/*
 * Activates a widget without a pointer, so implementers check no mouse button.
 */
namespace Engine.UI;

public interface ISubmitHandler
{
    void OnSubmit(BaseEventData eventData);
}

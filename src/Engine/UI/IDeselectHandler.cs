/*
 * Told of losing selection while CurrentSelectedGameObject still returns the old object.
 */
namespace Engine.UI;

public interface IDeselectHandler
{
    void OnDeselect(BaseEventData eventData);
}

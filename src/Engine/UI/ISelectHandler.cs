/*
 * Told after the selection has changed; selecting again from here is ignored.
 */
namespace Engine.UI;

public interface ISelectHandler
{
    void OnSelect(BaseEventData eventData);
}

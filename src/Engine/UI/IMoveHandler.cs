/*
 * Receives a navigation move as both a vector and a MoveDirection.
 */
namespace Engine.UI;

public interface IMoveHandler
{
    void OnMove(AxisEventData eventData);
}

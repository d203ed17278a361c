/*
 * Receives a move event, whose data may be null.
 */
namespace Engine.UI;

public interface IMoveHandler : IEventSystemHandler
{
    void OnMove(PointerEventData? eventData);
}

/*
 * Receives the release of a press, wherever the pointer is then.
 */
namespace Tempivo.Platform.Events;

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}

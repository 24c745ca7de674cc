/*
 * Receives each held frame of a drag, even without movement.
 */
namespace Tempivo.Platform.Events;

public interface IDragHandler
{
    void OnDrag(PointerEventData data);
}

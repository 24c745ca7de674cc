/*
 * Signals the start of a drag, just before its first OnDrag.
 */
namespace Tempivo.Platform.Events;

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData data);
}

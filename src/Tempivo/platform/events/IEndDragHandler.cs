/*
 * Receives the release ending a drag, after OnPointerUp, replacing the click.
 */
namespace Tempivo.Platform.Events;

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData data);
}

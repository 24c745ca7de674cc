/*
 * Receives the press, before any drag or click it leads to.
 */
namespace Tempivo.Platform.Events;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}

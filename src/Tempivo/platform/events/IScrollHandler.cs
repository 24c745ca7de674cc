/*
 * Receives nonzero wheel movement over the object, amount in scrollDelta.
 */
namespace Tempivo.Platform.Events;

public interface IScrollHandler
{
    void OnScroll(PointerEventData data);
}

/*
 * Receives an undragged release when press and release share this handler.
 */
namespace Tempivo.Platform.Events;

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}

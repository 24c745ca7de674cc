/*
 * Receives the pointer's arrival; moves between children sharing this handler send nothing.
 */
namespace Tempivo.Platform.Events;

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData data);
}

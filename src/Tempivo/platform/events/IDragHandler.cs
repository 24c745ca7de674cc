namespace Tempivo.Platform;

public interface IDragHandler
{
    void OnDrag(PointerEventData data);
}

namespace Tempivo.Platform;

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData data);
}

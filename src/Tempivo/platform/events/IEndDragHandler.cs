namespace Tempivo.Platform;

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData data);
}

namespace Tempivo.Platform;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}

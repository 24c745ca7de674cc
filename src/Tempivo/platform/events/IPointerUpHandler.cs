namespace Tempivo.Platform;

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}

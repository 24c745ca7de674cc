namespace Tempivo.Platform;

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData data);
}

namespace Tempivo.Platform;

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}

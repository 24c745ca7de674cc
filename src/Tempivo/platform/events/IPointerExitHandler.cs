namespace Tempivo.Platform;

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData data);
}

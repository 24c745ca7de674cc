namespace Tempivo.Platform;

public interface IScrollHandler
{
    void OnScroll(PointerEventData data);
}

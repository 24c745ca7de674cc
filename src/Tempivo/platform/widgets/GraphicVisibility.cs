using Tempivo.Platform.Scene;

namespace Tempivo.Platform.Widgets;

/// <summary>Shows or hides a widget's part: its object when it has its own, else the graphic alone.</summary>
internal static class GraphicVisibility
{
    public static void Show(Graphic? graphic, Component owner, bool visible)
    {
        if (graphic == null)
        {
            return;
        }
        if (ReferenceEquals(graphic.gameObject, owner.gameObject))
        {
            graphic.enabled = visible;
        }
        else
        {
            graphic.gameObject.SetActive(visible);
        }
    }
}

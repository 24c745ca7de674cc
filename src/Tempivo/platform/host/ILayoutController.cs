namespace Tempivo.Platform.Host;

/// <summary>Arranges its object's children before their rectangles are computed (layout groups, fitters).</summary>
public interface ILayoutController
{
    void ApplyLayout();
}

using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;

namespace Tempivo.UI;

/// <summary>
/// Stretches its object sideways over the whole window. The design canvas is 640 units wide and
/// centred in a wider window; an object with this widens evenly past both of its parent's sides to
/// the window's edges (a screen's background, a panel's dim). Its vertical placement stays its own.
/// </summary>
public sealed class FullWidth : Behaviour, ILayoutController
{
    public void ApplyLayout()
    {
        if (gameObject.parent?.rectTransform is not { } parent || AppHost.CurrentOrNull is not { } host || host.Scale <= 0)
        {
            return;
        }
        var scale = parent.worldScale > 0 ? parent.worldScale : 1f;
        var left = -host.DesignOffset.X / host.Scale;
        var right = left + (host.WindowSize.X / host.Scale);
        var world = parent.worldRect;
        var rt = rectTransform;
        var top = rt.offsetMin.Y;
        var bottom = rt.offsetMax.Y;
        rt.anchorMin = rt.anchorMin with { X = 0f };
        rt.anchorMax = rt.anchorMax with { X = 1f };
        rt.offsetMin = new(Math.Min(0f, (left - world.X) / scale), top);
        rt.offsetMax = new(Math.Max(0f, (right - world.Right) / scale), bottom);
    }
}

/*
 * Builds the tick that ProgressUI instantiates by name once per position, then moves, shortens and
 * switches on or off.
 */
using System.Numerics;
using Tempivo.Platform;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;

namespace Tempivo.Screens.Player;

/// <summary>"Widgets/ProgressUITick": one tick, centred on its position along the widget's left edge.</summary>
public static class ProgressUITickTemplate
{
    public const string Name = "Widgets/ProgressUITick";

    public const float Width = 4;
    public const float Height = 24;

    public static SceneObject Build()
    {
        var root = new SceneObject("Tick");
        var tick = root.AddComponent<Image>();
        tick.color = Color.White;
        tick.cornerRadius = Width / 2;
        tick.raycastTarget = false;
        // The centred pivot keeps a tick on the middle line when ProgressUI cuts its height from
        // 24 to 19.2, and puts its centre at the x it is given.
        root.rectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(Width, Height), new Vector2(0.5f, 0.5f));
        return root;
    }
}

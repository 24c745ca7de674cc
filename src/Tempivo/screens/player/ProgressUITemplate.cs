using System.Numerics;
using Tempivo.Platform.Scene;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>"Widgets/ProgressUI": a faint line across the widget on which the ticks light up; stretches to its parent.</summary>
public static class ProgressUITemplate
{
    public const string Name = "Widgets/ProgressUI";

    public static SceneObject Build()
    {
        var root = UiKit.Node("ProgressUI", null);
        GraphKit.Shape(root, "Line", GraphKit.Track, 1, rt =>
        {
            rt.anchorMin = new Vector2(0f, 0.5f);
            rt.anchorMax = new Vector2(1f, 0.5f);
            rt.sizeDelta = new Vector2(0, 2);
        });
        root.AddComponent<ProgressUI>();
        return root;
    }
}

using System.Numerics;
using Tempivo.Platform;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;

namespace Tempivo.Screens.Player;

/// <summary>"Widgets/GraphBarItem": one bar of the column, standing on the column's foot (its position lifts it).</summary>
public static class GraphBarItemTemplate
{
    public const string Name = "Widgets/GraphBarItem";

    public const float Width = 360;
    public const float Height = 14;

    public static SceneObject Build()
    {
        var root = new SceneObject("Bar");
        var bar = root.AddComponent<Image>();
        bar.color = Color.White;
        bar.cornerRadius = 4;
        bar.raycastTarget = false;
        root.rectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(Width, Height));
        return root;
    }
}

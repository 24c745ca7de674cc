using Tempivo.Platform.Scene;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>"Widgets/Graph": the visualisation that shows nothing, for the style None.</summary>
public static class GraphTemplate
{
    public const string Name = "Widgets/Graph";

    public static SceneObject Build()
    {
        var root = UiKit.Node("Graph", null);
        root.AddComponent<Graph>();
        return root;
    }
}

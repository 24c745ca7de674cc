using Tempivo.Engine;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;

namespace Tempivo.Screens.Player;

/// <summary>The visualisations by player style: their template names and the player screen's list of them.</summary>
public static class GraphTemplates
{
    /// <summary>The template of a style's visualisation, indexed by the <see cref="MPlayerStyle"/> value.</summary>
    public static readonly IReadOnlyList<string> Names = [GraphTemplate.Name, GraphSwayTemplate.Name, GraphBarTemplate.Name, GraphCircleTemplate.Name];

    /// <summary>The template of <paramref name="style"/>, or null for a value without one.</summary>
    public static string? NameOf(MPlayerStyle style) => (int)style >= 0 && (int)style < Names.Count ? Names[(int)style] : null;

    /// <summary>
    /// One visualisation per style under <paramref name="parent"/>, stretched to it and hidden,
    /// indexed by the style value: what the player screen keeps as its list of graphs.
    /// </summary>
    public static List<Graph> BuildAll(SceneObject parent)
    {
        var graphs = new List<Graph>(Names.Count);
        foreach (var name in Names)
        {
            var obj = Templates.Instantiate(name);
            obj.SetActive(false);
            obj.SetParent(parent);
            obj.rectTransform.FillParent();
            graphs.Add(obj.GetComponent<Graph>()!);
        }
        return graphs;
    }
}

using Tempivo.Platform.Scene;

namespace Tempivo.Platform.Events;

/// <summary>
/// The scene's key layers as they stand, top-most first, each with its active handlers, and the
/// scene-wide handlers outside every layer. Inactive and destroyed objects take no part.
/// </summary>
internal sealed class KeyRoute
{
    private readonly List<KeyRouteLayer> _layers = [];
    private readonly Dictionary<SceneObject, KeyRouteLayer> _byRoot = [];

    /// <summary>The handlers outside every layer.</summary>
    public KeyRouteLayer SceneWide { get; } = new(null, modal: false);

    /// <summary>The layers that get keys, top-most first, down to and including the first modal one.</summary>
    public List<KeyRouteLayer> Reachable { get; } = [];

    public static KeyRoute Collect(IReadOnlyList<SceneObject> roots)
    {
        var route = new KeyRoute();
        for (var i = 0; i < roots.Count; i++)
        {
            route.Collect(roots[i], route.SceneWide);
        }
        for (var i = route._layers.Count - 1; i >= 0; i--)
        {
            route.Reachable.Add(route._layers[i]);
            if (route._layers[i].Modal)
            {
                break;
            }
        }
        return route;
    }

    /// <summary>Whether any layer is modal (then only reachable layers get keys, never the scene-wide focus).</summary>
    public bool HasModal => Reachable.Count > 0 && Reachable[^1].Modal;

    /// <summary>The layer holding <paramref name="obj"/>: its nearest ancestor layer, or the scene-wide group.</summary>
    public KeyRouteLayer LayerOf(SceneObject obj)
    {
        for (var node = obj; node != null; node = node.parent)
        {
            if (_byRoot.TryGetValue(node, out var layer))
            {
                return layer;
            }
        }
        return SceneWide;
    }

    /// <summary>Whether keys reach the layer: a reachable layer, or the scene-wide group when no modal layer is open.</summary>
    public bool Reaches(KeyRouteLayer layer) => ReferenceEquals(layer, SceneWide) ? !HasModal : Reachable.Contains(layer);

    private void Collect(SceneObject obj, KeyRouteLayer layer)
    {
        if (!obj.activeInHierarchy)
        {
            return;
        }
        // Gathering calls no handler, so the scene cannot change under the walk.
        var components = obj.components;
        var modal = false;
        var isLayer = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IKeyLayer marker and Behaviour { isActiveAndEnabled: true })
            {
                isLayer = true;
                modal |= marker.IsModal;
            }
        }
        if (isLayer)
        {
            layer = new KeyRouteLayer(obj, modal);
            _layers.Add(layer);
            _byRoot[obj] = layer;
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { isActiveAndEnabled: true } behaviour and (IKeyHandler or IKeyPreviewHandler or ICharHandler))
            {
                layer.Handlers.Add(behaviour);
            }
        }
        var children = obj.children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i], layer);
        }
    }
}

using Tempivo.Platform.Scene;

namespace Tempivo.Platform.Events;

/// <summary>One key layer of a <see cref="KeyRoute"/>: its object and its handlers in scene order.</summary>
internal sealed class KeyRouteLayer(SceneObject? root, bool modal)
{
    /// <summary>The layer's object; none for the scene-wide group.</summary>
    public SceneObject? Root { get; } = root;

    public bool Modal { get; } = modal;

    public List<Behaviour> Handlers { get; } = [];

    /// <summary>The handlers drawn on top first.</summary>
    public IEnumerable<Behaviour> TopFirst()
    {
        for (var i = Handlers.Count - 1; i >= 0; i--)
        {
            yield return Handlers[i];
        }
    }
}

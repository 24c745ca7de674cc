namespace Tempivo.Platform.Events;

/// <summary>
/// Marks its object as a key layer: the key handlers in its subtree (outside nested layers) get
/// keys together, layers drawn later first. A modal layer (a panel) keeps keys from the layers
/// below it.
/// </summary>
public interface IKeyLayer
{
    bool IsModal { get; }
}

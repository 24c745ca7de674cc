using Tempivo.Platform.Scene;

namespace Tempivo.Platform.Widgets;

/// <summary>Overrides the size a layout group gives its object, or keeps the object out of the layout.</summary>
public sealed class LayoutElement : Behaviour
{
    /// <summary>Left alone by the group (neither placed nor counted).</summary>
    public bool ignoreLayout;

    /// <summary>Width in design units; negative: not set.</summary>
    public float preferredWidth = -1;

    /// <summary>Height in design units; negative: not set.</summary>
    public float preferredHeight = -1;

    internal float Preferred(int axis) => axis == 0 ? preferredWidth : preferredHeight;
}

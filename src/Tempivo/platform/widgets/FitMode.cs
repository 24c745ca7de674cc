namespace Tempivo.Platform.Widgets;

/// <summary>How a content size fitter sets one axis of its rectangle.</summary>
public enum FitMode
{
    /// <summary>The axis is left alone.</summary>
    Unconstrained,

    /// <summary>The axis takes the size its layout group or text asks for.</summary>
    PreferredSize,
}

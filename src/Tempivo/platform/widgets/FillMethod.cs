namespace Tempivo.Platform.Widgets;

/// <summary>How an image shows a fraction of itself.</summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}

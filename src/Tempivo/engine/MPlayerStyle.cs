namespace Tempivo.Engine;

/// <summary>The player screen's beat visualisation.</summary>
public enum MPlayerStyle
{
    None = 0,
    Sway = 1,
    Bar = 2,
    Circle = 3,
}

namespace Tempivo.Tests.Core;

/// <summary>A small enum for the enum parsing tests.</summary>
public enum BeatKind
{
    Pre,
    Beat,
    Bar = 5,
}

namespace Tempivo.Screens.Player;

/// <summary>What one tick of a playing process is, for the visualisations.</summary>
public enum BeatKind
{
    /// <summary>A tick of the pre-count.</summary>
    PreCount,

    /// <summary>The first beat of a bar.</summary>
    First,

    /// <summary>Any other beat.</summary>
    Other,
}

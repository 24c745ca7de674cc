namespace Tempivo.Screens.Player;

/// <summary>How the player screen arranges itself in the window.</summary>
public enum PlayerOrientation
{
    /// <summary>The design's column: the visualisation above the tiles.</summary>
    Portrait,

    /// <summary>A window wider than tall: the visualisation on the left, the tiles and controls on the right.</summary>
    Landscape,
}

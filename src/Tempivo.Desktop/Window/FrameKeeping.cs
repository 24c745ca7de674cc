namespace Tempivo.Desktop.Window;

/// <summary>How a window keeps its frame between frames, so that a frame may redraw only what changed.</summary>
public enum FrameKeeping
{
    /// <summary>Not kept: every frame is drawn whole and swapped.</summary>
    None,

    /// <summary>In a texture of the window's size, copied whole to the back buffer for every frame shown.</summary>
    Texture,

    /// <summary>In the back buffer, never swapped: only the redrawn rectangle is copied to the window.</summary>
    BackBuffer,
}

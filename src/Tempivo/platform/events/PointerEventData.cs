using System.Numerics;
using Tempivo.Platform.Scene;

namespace Tempivo.Platform.Events;

/// <summary>A pointer event in design units.</summary>
public sealed class PointerEventData
{
    public Vector2 position;

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta;

    /// <summary>Where the press began.</summary>
    public Vector2 pressPosition;

    /// <summary>When the press began on the frame clock: the input event's time where the source knows it, else the frame's.</summary>
    public double pressTime;

    /// <summary>Wheel movement, positive away from the user.</summary>
    public float scrollDelta;

    public SceneObject? pressed;
    public bool dragging;
}

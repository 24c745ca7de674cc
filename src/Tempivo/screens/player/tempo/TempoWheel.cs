using Tempivo.Platform.Events;
using Tempivo.Platform.Scene;

namespace Tempivo.Screens.Player.Tempo;

/// <summary>The wheel over the tempo tile: one bpm per notch, up (away from the user) faster; a touchpad's fractions add up to notches.</summary>
public sealed class TempoWheel : Behaviour, IScrollHandler
{
#pragma warning disable IDE1006 // scene-configured field name
    public PlayerScreen? screen;
#pragma warning restore IDE1006

    private float _rest;

    public void OnScroll(PointerEventData data)
    {
        _rest += data.scrollDelta;
        var notches = (int)Math.Truncate(_rest);
        if (notches == 0 || screen == null)
        {
            return;
        }
        _rest -= notches;
        screen.StepSpeed(notches);
    }
}

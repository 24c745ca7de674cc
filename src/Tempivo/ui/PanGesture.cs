using System.Numerics;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;

namespace Tempivo.UI;

/// <summary>
/// The desktop's pan gesture: a drag with the primary button, and also any pointer movement,
/// wheel turn or key press while the window has the input, so hidden controls come back as
/// desktop users expect. Calls <see cref="onPan"/> once per frame in which one happened.
/// </summary>
public sealed class PanGesture : Behaviour
{
#pragma warning disable IDE1006 // widget-style field names
    public Action? onPan;
#pragma warning restore IDE1006

    private Vector2? _lastPointer;

    protected override void Update()
    {
        if (AppHost.CurrentOrNull is not { } host)
        {
            return;
        }
        var input = host.Input;
        var moved = _lastPointer is { } last && last != input.Pointer;
        _lastPointer = input.Pointer;
        if (moved || input.PointerPressed || input.Wheel != 0 || input.KeysPressed.Count > 0 || input.Chars.Count > 0)
        {
            onPan?.Invoke();
        }
    }
}

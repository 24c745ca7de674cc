using System.Numerics;

namespace Tempivo.Platform;

/// <summary>What the user did since the previous frame, in window pixels.</summary>
public sealed class InputFrame
{
    public Vector2 Pointer { get; set; }

    /// <summary>Whether the primary button is held now.</summary>
    public bool PointerDown { get; set; }

    public bool PointerPressed { get; set; }

    public bool PointerReleased { get; set; }

    /// <summary>Wheel movement, positive away from the user.</summary>
    public float Wheel { get; set; }

    public List<InputKey> KeysPressed { get; } = [];

    public bool Shift { get; set; }

    public bool Control { get; set; }

    /// <summary>Characters typed (already composed by the input method).</summary>
    public List<int> Chars { get; } = [];

    public bool WasPressed(InputKey key) => KeysPressed.Contains(key);

    public void Clear()
    {
        PointerPressed = false;
        PointerReleased = false;
        Wheel = 0;
        KeysPressed.Clear();
        Chars.Clear();
    }
}

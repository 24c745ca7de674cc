using System.Globalization;
using Tempivo.Core;
using Tempivo.Platform;
using Tempivo.Platform.Events;
using Tempivo.Platform.Host;
using Tempivo.Platform.Input;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Player.Tempo;

/// <summary>
/// The tap-tempo button: a tap is the press itself, timed by the pointer event (Enter or Space on
/// the focused button taps at the frame's time). While a series goes on its label shows the tapped
/// tempo (a dot after the first tap) and the button is lit; after the reset pause it reads "敲击" again.
/// </summary>
public sealed class TapTempoButton : Selectable, ISubmitHandler, IPointerClickHandler
{
    public const string Title = "敲击";

#pragma warning disable IDE1006 // scene-configured field names
    public PlayerScreen? screen;
    public Text? label;
#pragma warning restore IDE1006

    private int _state = int.MinValue;

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        Tap(data.pressTime);
    }

    /// <summary>The click that ends a tap is the button's own: it must not reach the tile under it.</summary>
    public void OnPointerClick(PointerEventData data)
    {
    }

    /// <summary>Enter on the focused button taps at the key event's time.</summary>
    public override bool OnFocusedKey(KeyEvent e)
    {
        if (e.Key == InputKey.Enter && !e.Repeat)
        {
            Tap(double.IsNaN(e.Time) ? FrameTime.Time : e.Time);
            return true;
        }
        return base.OnFocusedKey(e);
    }

    public void OnSubmit() => Tap(FrameTime.Time);

    private void Tap(double time)
    {
        if (isActiveAndEnabled && IsInteractable())
        {
            screen?.TapTempo(time);
        }
    }

    protected override void Update()
    {
        base.Update();
        if (screen?.Tempo is not { } tempo || label == null)
        {
            return;
        }
        var taps = tempo.Taps;
        var tapping = taps.IsTapping(FrameTime.Time);
        // -1: the title; 0: one tap so far; else the tapped tempo. Texts are made only on a change.
        var state = !tapping ? -1 : taps.Tempo ?? 0;
        if (state != _state)
        {
            _state = state;
            label.text = state switch
            {
                -1 => Global.Lang(Title),
                0 => "•",
                _ => state.ToString(CultureInfo.InvariantCulture),
            };
            label.color = tapping ? Theme.Ink : Theme.OnTheme;
            SetBaseColor(tapping ? Theme.Card : Theme.GlassButton);
        }
        if (tapping && taps.LastTap is { } last)
        {
            // Back to the title when the pause has passed, without waiting for input.
            AppHost.CurrentOrNull?.WakeAt(last + TapTempo.ResetSeconds + 0.01);
        }
    }
}

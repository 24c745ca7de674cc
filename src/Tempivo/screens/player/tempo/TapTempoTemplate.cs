using System.Numerics;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Player.Tempo;

/// <summary>
/// Puts the tempo tools on the player screen's "Speed" tile: the tap-tempo button in its top-right
/// corner (above the tile, so a press there taps rather than opening the keypad) and the wheel
/// over the tile.
/// </summary>
public static class TapTempoTemplate
{
    public const string ButtonName = "TapTempo";
    public static readonly Vector2 ButtonSize = new(52, 32);

    /// <summary>Attaches to the first "Speed" object under <paramref name="root"/>; returns the button (null without a tile).</summary>
    public static TapTempoButton? Attach(SceneObject root, PlayerScreen screen)
    {
        var tile = root.Walk(includeInactive: true).FirstOrDefault(o => o.name == "Speed");
        if (tile == null)
        {
            return null;
        }
        tile.AddComponent<TempoWheel>().screen = screen;

        var box = UiKit.Box(tile, ButtonName, Theme.GlassButton, Theme.ButtonRadius, rt => rt.Place(new Vector2(1, 0), new Vector2(-4, 4), ButtonSize, new Vector2(1, 0)));
        var button = box.gameObject.AddComponent<TapTempoButton>();
        button.targetGraphic = box;
        button.screen = screen;
        button.label = UiKit.Value(box.gameObject, "Label", TapTempoButton.Title, Theme.CaptionSize, Theme.OnTheme, TextAnchor.MiddleCenter);
        button.label.bold = true;
        box.gameObject.AddComponent<FocusRing>();
        return button;
    }
}

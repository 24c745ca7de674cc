using Tempivo.Platform.Scene;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>A cursor that slides along the widget: its x is the widget's width × <see cref="percent"/>.</summary>
public sealed class ProgressRhythmUI : BaseUI
{
    /// <summary>The cursor, anchored at the widget's left edge.</summary>
    public RectTransform? rtCursor;

    private float _percent;

#pragma warning disable IDE1006 // the widget's established property name
    /// <summary>The playing position in the rhythm, 0..1; setting it moves the cursor.</summary>
    public float percent
    {
        get => _percent;
        set
        {
            _percent = value;
            UpdatePercent();
        }
    }
#pragma warning restore IDE1006

    /// <summary>Follows the widget's width when its layout changes.</summary>
    protected override void Update() => UpdatePercent();

    public void UpdatePercent()
    {
        if (rtCursor != null)
        {
            rtCursor.anchoredPosition = rtCursor.anchoredPosition with { X = rectTransform.rect.Width * _percent };
        }
    }
}

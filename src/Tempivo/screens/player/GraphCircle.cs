using Tempivo.Engine;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;

namespace Tempivo.Screens.Player;

/// <summary>
/// The circle style: a pie sector of one slot per beat (or pre-count tick) that turns clockwise
/// slot by slot, flashing in over the first fifth of each beat and fading over the rest. The sector
/// takes the tick's colour; on the first beat of a bar it reaches the disc's rim, on the others it
/// stays inside it.
/// </summary>
public sealed class GraphCircle : Graph
{
    /// <summary>The cursor's transform, taken when the widget starts.</summary>
    public RectTransform? rectTransformCursor;

    /// <summary>The cursor's group alpha, taken when the widget starts.</summary>
    public CanvasGroup? canvasGroup;

#pragma warning disable IDE1006 // the persisted counter names
    /// <summary>Slots in the circle: beats per bar, or the pre-count's length.</summary>
    public int beat_up;

    /// <summary>The current slot, 1-based.</summary>
    public int beat_step;
#pragma warning restore IDE1006

    protected override void Start()
    {
        rectTransformCursor = imageCursor?.rectTransform;
        canvasGroup = imageCursor?.gameObject.GetComponent<CanvasGroup>();
        if (canvasGroup != null)
        {
            canvasGroup.alpha = 0;
        }
        beat_up = 0;
    }

    protected override void Update()
    {
        if (mProccess == null)
        {
            return;
        }
        var a = BeatPhase;
        if (beat_up > 0 && rectTransformCursor != null)
        {
            SetAngle(rectTransformCursor, (1f - ((beat_step - 1) / (float)beat_up)) * 360f);
        }
        if (canvasGroup != null)
        {
            canvasGroup.alpha = a <= 0.2f ? a / 0.2f : (1 - a) / 0.8f;
        }
    }

    public override void OnProccessVarsChange(MetroProccess proccess, int pre, int bars, int beat)
    {
        var look = BeatLook.Of(proccess, beat);
        var (count, step) = beat != 0 ? (proccess.beat.up, beat) : (proccess.pre, pre);
        if (imageCursor != null)
        {
            // 1/0 is infinite: a beat without slots fills the whole circle.
            imageCursor.fillAmount = Math.Clamp(1f / count, 0f, 1f);
            imageCursor.color = look.Colour;
            imageCursor.rectTransform.localScale = look.Emphasis / BeatLook.FirstEmphasis;
        }
        beat_step = step;
        beat_up = count;
    }

    public override void OnProccessChange(MetroProccess proccess) => mProccess = proccess;
}

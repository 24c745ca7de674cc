using System.Globalization;
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;

namespace Tempivo.Screens.Player;

/// <summary>
/// The pendulum style: a pendulum that sweeps 40 degrees over each beat, swinging the other way
/// on the next, fading as the beat ages, with the beat number (or the pre-count counting down).
/// </summary>
public sealed class GraphSway : Graph
{
    public const float Sweep = 40f;

    /// <summary>The beat number, "-" while nothing plays.</summary>
    public Text? textCount;

    /// <summary>Opacity of the pendulum.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>Swing direction of the current beat.</summary>
    public bool flip;

    /// <summary>The cursor's transform, taken when the widget starts.</summary>
    public RectTransform? rectTransformCursor;

    protected override void Start()
    {
        SetCount("-");
        rectTransformCursor = imageCursor?.rectTransform;
    }

    protected override void Update()
    {
        if (mProccess == null)
        {
            return;
        }
        var a = BeatPhase;
        if (rectTransformCursor != null)
        {
            SetAngle(rectTransformCursor, BeatRunning ? ((Sweep * a) - (Sweep / 2)) * (flip ? -1 : 1) : 0);
        }
        if (canvasGroup != null)
        {
            canvasGroup.alpha = 1 - a;
        }
    }

    public override void OnProgramBegan(float delta) => flip = false;

    public override void OnProccessVarsChange(MetroProccess proccess, int pre, int bars, int beat)
    {
        flip = !flip;
        if (textCount == null)
        {
            return;
        }
        if (beat != 0)
        {
            textCount.text = string.Format(CultureInfo.InvariantCulture, "{0}", beat);
            textCount.color = Color.White;
        }
        else
        {
            textCount.text = string.Format(CultureInfo.InvariantCulture, "{0}", proccess.pre - pre + 1);
            textCount.color = PreCountColor;
        }
    }

    public override void OnProgramCompleted(float delta) => SetCount("-");

    private void SetCount(string text)
    {
        if (textCount != null)
        {
            textCount.text = text;
            textCount.color = Color.White;
        }
    }
}

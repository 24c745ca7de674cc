using System.Globalization;
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;

namespace Tempivo.Screens.Player;

/// <summary>
/// The pendulum style: a pendulum that sweeps 40 degrees over each beat, swinging the other way
/// on the next, fading as the beat ages, with the beat number (or the pre-count counting down); the
/// pendulum and the number take the tick's colour, the number is larger on the first beat of a bar.
/// </summary>
public sealed class GraphSway : Graph
{
    public const float Sweep = 40f;

    /// <summary>The beat number's size, before the first beat's emphasis.</summary>
    public const float CountSize = 68f;

    /// <summary>The beat number, "-" while nothing plays.</summary>
    public Text? textCount;

    /// <summary>Opacity of the pendulum.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>Swing direction of the current beat.</summary>
    public bool flip;

    /// <summary>The parts that take the tick's colour: rod, weight and hub.</summary>
    public List<Image> tinted = [];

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
        var look = BeatLook.Of(proccess, beat);
        Show(look, beat != 0 ? beat : proccess.pre - pre + 1);
    }

    public override void OnProgramCompleted(float delta) => SetCount("-");

    private void SetCount(string text)
    {
        var idle = BeatLook.Idle;
        Tint(idle.Colour);
        if (textCount != null)
        {
            textCount.text = text;
            textCount.color = idle.Colour;
            textCount.fontSize = CountSize;
        }
    }

    private void Show(BeatLook look, int number)
    {
        Tint(look.Colour);
        if (textCount != null)
        {
            textCount.text = number.ToString(CultureInfo.InvariantCulture);
            textCount.color = look.Colour;
            textCount.fontSize = CountSize * look.Emphasis;
        }
    }

    private void Tint(Color colour)
    {
        foreach (var part in tinted)
        {
            part.color = colour;
        }
    }
}

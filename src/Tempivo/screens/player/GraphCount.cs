using System.Globalization;
using Tempivo.Engine;
using Tempivo.Platform.Widgets;

namespace Tempivo.Screens.Player;

/// <summary>
/// The style without a visualisation: only the beat number (the pre-count counting down) in the
/// tick's colour, larger on the first beat of a bar; "-" while nothing plays.
/// </summary>
public sealed class GraphCount : Graph
{
    /// <summary>The number's size, before the first beat's emphasis.</summary>
    public const float CountSize = 96f;

    public Text? textCount;

    protected override void Start() => Rest();

    public override void OnProccessVarsChange(MetroProccess proccess, int pre, int bars, int beat)
    {
        if (textCount == null)
        {
            return;
        }
        var look = BeatLook.Of(proccess, beat);
        textCount.text = (beat != 0 ? beat : proccess.pre - pre + 1).ToString(CultureInfo.InvariantCulture);
        textCount.color = look.Colour;
        textCount.fontSize = CountSize * look.Emphasis;
    }

    public override void OnProgramCompleted(float delta) => Rest();

    private void Rest()
    {
        if (textCount != null)
        {
            textCount.text = "-";
            textCount.color = BeatLook.Idle.Colour;
            textCount.fontSize = CountSize;
        }
    }
}

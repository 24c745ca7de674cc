using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>
/// How every visualisation marks a tick: the first beat of a bar in amber and larger, the other
/// beats in white, the pre-count in mint. Against the theme colour behind them, whatever colour the
/// user chose, the pre-count is held to the contrast of text (<see cref="Contrast.Text"/>) and the
/// first beat, drawn large, to that of large text and marks (<see cref="Contrast.LargeText"/>),
/// which keeps its amber on the mid-light themes where only near-white reads as text.
/// </summary>
public readonly record struct BeatLook(BeatKind Kind, Color Colour, float Emphasis)
{
    public static readonly Color FirstBeatAccent = new(1f, 0.77f, 0.05f, 1f);
    public static readonly Color PreCountAccent = new(0.35f, 0.95f, 0.70f, 1f);

    /// <summary>How much larger the first beat is drawn than the others.</summary>
    public const float FirstEmphasis = 1.3f;

    public bool IsFirst => Kind == BeatKind.First;

    /// <summary>The look of a tick: <paramref name="beat"/> 0 is the pre-count, 1 the first beat of a bar.</summary>
    public static BeatLook Of(int beat, Color background) => beat switch
    {
        0 => new BeatLook(BeatKind.PreCount, Contrast.Readable(PreCountAccent, background), 1f),
        1 => new BeatLook(BeatKind.First, Contrast.Readable(FirstBeatAccent, background, Contrast.LargeText), FirstEmphasis),
        _ => new BeatLook(BeatKind.Other, Color.White, 1f),
    };

    /// <summary>As <see cref="Of(int, Color)"/>, on the theme colour the user chose.</summary>
    public static BeatLook Of(int beat) => Of(beat, ThemeBackground);

    /// <summary>The look of a tick of <paramref name="proccess"/>: a signature without beats per bar ("-") has no first beat to mark.</summary>
    public static BeatLook Of(MetroProccess proccess, int beat) =>
        beat > 0 && proccess.beat.up <= 0 ? new BeatLook(BeatKind.Other, Color.White, 1f) : Of(beat);

    /// <summary>The look before anything plays: a plain white.</summary>
    public static BeatLook Idle => new(BeatKind.Other, Color.White, 1f);

    /// <summary>The screens' background: the stored theme colour, else the default.</summary>
    public static Color ThemeBackground => Global.GetData<Color>(Option.VAR_BG_COLOR)?.Get() ?? Option.DefaultBGColor;
}

using Tempivo.Platform;

namespace Tempivo.UI;

/// <summary>
/// The visual language every screen and panel follows (docs/STYLE.md): the theme colour behind
/// white text on screens, white cards with dark text for panels, one type scale, an 8-unit grid.
/// </summary>
public static class Theme
{
    public static readonly Color Ink = new(0.13f, 0.12f, 0.16f, 1f);
    public static readonly Color InkMuted = new(0.42f, 0.40f, 0.47f, 1f);
    public static readonly Color Card = Color.White;
    public static readonly Color CardLine = new(0.88f, 0.87f, 0.91f, 1f);
    public static readonly Color OnTheme = Color.White;
    public static readonly Color OnThemeMuted = new(1f, 1f, 1f, 0.72f);
    public static readonly Color GlassButton = new(1f, 1f, 1f, 0.16f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color TipBackground = new(0.08f, 0.07f, 0.10f, 0.88f);
    public static readonly Color Focus = new(1f, 0.80f, 0.25f, 1f);
    public static readonly Color Danger = new(0.80f, 0.22f, 0.20f, 1f);

    public const float Unit = 8f;
    public const float ButtonHeight = 72f;
    public const float ButtonRadius = 14f;
    public const float CardRadius = 22f;
    public const float CardPadding = 32f;

    /// <summary>The slim scrollbar's width, half a grid unit; its ends are fully rounded.</summary>
    public const float ScrollbarWidth = Unit / 2;

    public const float TitleSize = 44f;
    public const float HeadingSize = 32f;
    public const float BodySize = 26f;
    public const float CaptionSize = 21f;
}

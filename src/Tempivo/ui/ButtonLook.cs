namespace Tempivo.UI;

/// <summary>The house button styles.</summary>
public enum ButtonLook
{
    /// <summary>Translucent white on the theme background.</summary>
    Glass,

    /// <summary>Solid white with dark bold text on the theme background.</summary>
    Primary,

    /// <summary>The theme colour with white bold text, on a card.</summary>
    OnCardPrimary,

    /// <summary>Light grey with dark text, on a card.</summary>
    OnCardSecondary,
}

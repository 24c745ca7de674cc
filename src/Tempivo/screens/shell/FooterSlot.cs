namespace Tempivo.Screens.Shell;

/// <summary>Where a button sits in a card's footer.</summary>
public enum FooterSlot
{
    Full,
    Left,
    Right,
}

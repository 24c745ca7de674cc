namespace Tempivo.Platform.Events;

/// <summary>
/// A behaviour that sees the keys of a focused element of its layer before that element does
/// (the player's Space, a dialog's Enter on its choices); returns whether it took the key.
/// </summary>
public interface IKeyPreviewHandler
{
    bool OnKeyPreview(KeyEvent e);
}

namespace Tempivo.Platform.Events;

/// <summary>
/// A behaviour that reacts to typed characters of its layer when no text field has the focus;
/// returns whether it took the character.
/// </summary>
public interface ICharHandler
{
    bool OnChar(int codepoint);
}

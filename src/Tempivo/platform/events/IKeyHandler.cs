namespace Tempivo.Platform.Events;

/// <summary>
/// A behaviour that reacts to keys of its layer (see <see cref="KeyRouter"/>); returns whether it
/// took the key, which then goes no further.
/// </summary>
public interface IKeyHandler
{
    bool OnKey(KeyEvent e);
}

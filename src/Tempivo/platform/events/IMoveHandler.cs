using Tempivo.Platform.Input;

namespace Tempivo.Platform.Events;

/// <summary>An arrow key on the focused element; returns whether it used the key.</summary>
public interface IMoveHandler
{
    bool OnMove(InputKey direction, bool shift);
}

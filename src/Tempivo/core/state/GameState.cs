using Tempivo.Platform.Host;

namespace Tempivo.Core;

/// <summary>The app root of one container, behind <see cref="Game"/>'s static members.</summary>
public sealed class GameState
{
    public Game? Instance { get; set; }

    public bool Once { get; set; }

    public Action? Started { get; set; }

    internal static GameState Current => Services.Current.GetOrAdd(() => new GameState());
}

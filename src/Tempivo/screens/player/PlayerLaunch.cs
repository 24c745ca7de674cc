using Tempivo.Platform.Host;

namespace Tempivo.Screens.Player;

/// <summary>What the player screen opens when it starts, for one container, behind <see cref="PlayerScreen.PendingFile"/>.</summary>
public sealed class PlayerLaunch
{
    public string PendingFile { get; set; } = "";

    internal static PlayerLaunch Current => Services.Current.GetOrAdd(() => new PlayerLaunch());
}

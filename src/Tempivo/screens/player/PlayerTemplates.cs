namespace Tempivo.Screens.Player;

/// <summary>Registers the player's screen, panel and widget templates under their resource names.</summary>
public static class PlayerTemplates
{
    /// <summary>Each template adds its line: <c>Templates.Register(XTemplate.Name, XTemplate.Build);</c></summary>
    public static void Register()
    {
    }
}

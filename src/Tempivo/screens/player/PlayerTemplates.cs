using Tempivo.Platform;

namespace Tempivo.Screens.Player;

/// <summary>Registers the player's screen, panel and widget templates under their resource names.</summary>
public static class PlayerTemplates
{
    /// <summary>Each template adds its line: <c>Templates.Register(XTemplate.Name, XTemplate.Build);</c></summary>
    public static void Register()
    {
        Templates.Register(RadioChipTemplate.Name, RadioChipTemplate.Build);
        Templates.Register(BeatOptionPanelTemplate.Name, BeatOptionPanelTemplate.Build);
        Templates.Register(NumKeyPadTemplate.Name, NumKeyPadTemplate.Build);
        Templates.Register(PlayerOptionPanelTemplate.Name, PlayerOptionPanelTemplate.Build);
        Templates.Register(SoundOptionPanelTemplate.Name, SoundOptionPanelTemplate.Build);
        Templates.Register(MicListItemTemplate.Name, MicListItemTemplate.Build);
        Templates.Register(SelectMicPanelTemplate.Name, SelectMicPanelTemplate.Build);
    }
}

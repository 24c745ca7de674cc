/*
 * Fills the template registry with name-and-builder pairs, so player UI can be requested by
 * resource name. Each Build is passed as a method group and not called, so registering creates no
 * scene objects. The keys are the templates' own Name constants, so changing a constant changes
 * its key here too.
 */
using Tempivo.Platform.Host;

namespace Tempivo.Screens.Player;

/// <summary>Registers the player's screen, panel and widget templates under their resource names.</summary>
public static class PlayerTemplates
{
    /// <summary>Each template adds its line: <c>Templates.Register(XTemplate.Name, XTemplate.Build);</c></summary>
    public static void Register()
    {
        Templates.Register(GraphTemplate.Name, GraphTemplate.Build);
        Templates.Register(GraphSwayTemplate.Name, GraphSwayTemplate.Build);
        Templates.Register(GraphBarTemplate.Name, GraphBarTemplate.Build);
        Templates.Register(GraphBarItemTemplate.Name, GraphBarItemTemplate.Build);
        Templates.Register(GraphCircleTemplate.Name, GraphCircleTemplate.Build);
        Templates.Register(ProgressUITemplate.Name, ProgressUITemplate.Build);
        Templates.Register(ProgressUITickTemplate.Name, ProgressUITickTemplate.Build);
        Templates.Register(ProgressRhythmUITemplate.Name, ProgressRhythmUITemplate.Build);
        Templates.Register(RadioChipTemplate.Name, RadioChipTemplate.Build);
        Templates.Register(BeatOptionPanelTemplate.Name, BeatOptionPanelTemplate.Build);
        Templates.Register(NumKeyPadTemplate.Name, NumKeyPadTemplate.Build);
        // The key is "Panels/PlayerOptionPanel", while the screen's Style button passes the bare
        // type name without the prefix; mind both when renaming either.
        Templates.Register(PlayerOptionPanelTemplate.Name, PlayerOptionPanelTemplate.Build);
        Templates.Register(SoundOptionPanelTemplate.Name, SoundOptionPanelTemplate.Build);
        Templates.Register(MicListItemTemplate.Name, MicListItemTemplate.Build);
        Templates.Register(SelectMicPanelTemplate.Name, SelectMicPanelTemplate.Build);
        // Practice resolves to Tempivo.Screens.Player.Practice through the enclosing namespace, so
        // it needs no using directive.
        Templates.Register(Practice.PracticePanelTemplate.Name, Practice.PracticePanelTemplate.Build);
        Templates.Register(Latency.LatencyPanelTemplate.Name, Latency.LatencyPanelTemplate.Build);
        Templates.Register(Practice.TrainerPanelTemplate.Name, Practice.TrainerPanelTemplate.Build);
        Templates.Register(Practice.MutedBarsPanelTemplate.Name, Practice.MutedBarsPanelTemplate.Build);
        Templates.Register(Practice.AccentPanelTemplate.Name, Practice.AccentPanelTemplate.Build);
        Templates.Register(Practice.PracticeLogPanelTemplate.Name, Practice.PracticeLogPanelTemplate.Build);
        // The key here is "Screens/PlayerScreen", a different string from PlayerScreen.SceneName,
        // which is "PlayerScene".
        Templates.Register(PlayerScreenTemplate.Name, PlayerScreenTemplate.Build);
    }
}

/*
 * Builds the gap practice panel from the stored settings. The steppers are bound straight to their
 * settings, so only the mode goes through a method of MutedBarsPanel, and the status text is the
 * one widget the panel keeps.
 */
using System.Globalization;
using Tempivo.Engine.Practice;
using Tempivo.Platform.Scene;
using Tempivo.Screens.Shell;

namespace Tempivo.Screens.Player.Practice;

/// <summary>"Panels/MutedBarsPanel": the mode, bars to play and to mute, the random share and seed, a status line and back.</summary>
public static class MutedBarsPanelTemplate
{
    public const string Name = "Panels/MutedBarsPanel";

    public const int MaxSeed = 9999;

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.FitFrame<MutedBarsPanel>("MutedBarsPanel");
        var settings = PracticeSettings.Current;
        PlayerKit.Heading(card, "静音小节");
        // The stored mode serves as the chosen index and the index is written back as the mode, so
        // these titles must stay in the order of the mode numbers.
        PracticeKit.Choices(card, "Mode", "方式", ["关闭", "按小节", "随机拍"], settings.MuteMode.Get(), MutedBarsPanel.SetMode);
        PracticeKit.Stepper(card, "Play", "播放小节", settings.MutePlay, 1, MutedBars.MaxBars);
        PracticeKit.Stepper(card, "Silent", "静音小节", settings.MuteSilent, 1, MutedBars.MaxBars);
        // The percent sign is added for display only; the setting holds the bare number.
        PracticeKit.Stepper(card, "Percent", "静音比例", settings.MutePercent, 1, 100, v => v.ToString(CultureInfo.InvariantCulture) + "%");
        PracticeKit.Stepper(card, "Seed", "随机种子", settings.MuteSeed, 0, MaxSeed);
        panel.status = PracticeKit.Status(card, "Status");
        PracticeKit.Close(panel, card);
        return panel.gameObject;
    }
}

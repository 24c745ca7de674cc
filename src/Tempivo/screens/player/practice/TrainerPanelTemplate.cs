/*
 * Lays out the speed trainer's controls over the shared PracticeSettings.Current. The two-way
 * choices start from the stored flags and write back through TrainerPanel's static setters, while
 * the steppers are handed the setting objects themselves. TrainerPanel rewrites the status line
 * when the settings' version changes.
 */
using Tempivo.Engine;
using Tempivo.Engine.Practice;
using Tempivo.Platform.Scene;
using Tempivo.Screens.Shell;

namespace Tempivo.Screens.Player.Practice;

/// <summary>"Panels/TrainerPanel": on/off, four stepped numbers, stepped or smooth, hold or loop, a status line and back.</summary>
public static class TrainerPanelTemplate
{
    public const string Name = "Panels/TrainerPanel";

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.FitFrame<TrainerPanel>("TrainerPanel");
        var settings = PracticeSettings.Current;
        PlayerKit.Heading(card, "速度训练");
        // Option order matters: SetOn stores true only for index 1, so "开启" must stay second,
        // matching the 1 passed here for a stored true.
        PracticeKit.Choices(card, "On", "训练", ["关闭", "开启"], settings.TrainerOn.Get() ? 1 : 0, TrainerPanel.SetOn);
        PracticeKit.Stepper(card, "Start", "起始速度", settings.TrainerStart, MetroProccess.MinSpeed, MetroProccess.MaxSpeed);
        PracticeKit.Stepper(card, "Target", "目标速度", settings.TrainerTarget, MetroProccess.MinSpeed, MetroProccess.MaxSpeed);
        PracticeKit.Stepper(card, "Step", "每步速度", settings.TrainerStep, 1, SpeedTrainer.MaxStep);
        PracticeKit.Stepper(card, "Bars", "每步小节", settings.TrainerBars, 1, SpeedTrainer.MaxBars);
        PracticeKit.Choices(card, "Smooth", "变化", ["逐级", "平滑"], settings.TrainerSmooth.Get() ? 1 : 0, TrainerPanel.SetSmooth);
        PracticeKit.Choices(card, "Loop", "到达后", ["保持目标", "回到起点"], settings.TrainerLoop.Get() ? 1 : 0, TrainerPanel.SetLoop);
        panel.status = PracticeKit.Status(card, "Status");
        PracticeKit.Close(panel, card);
        return panel.gameObject;
    }
}

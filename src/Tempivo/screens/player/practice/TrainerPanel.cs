using Tempivo.Core;
using Tempivo.Engine.Practice;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Player.Practice;

/// <summary>The speed trainer's settings: on or off, start and target tempo, step and bars per step, stepped or smooth, hold or loop; each change applies at once.</summary>
public sealed class TrainerPanel : BasePanel
{
    public Text? status;

    private int _shown = -1;

    public static PracticeSettings Settings => PracticeSettings.Current;

    public static void SetOn(int choice) => Settings.TrainerOn.Write(choice == 1, false);

    public static void SetSmooth(int choice) => Settings.TrainerSmooth.Write(choice == 1, false);

    public static void SetLoop(int choice) => Settings.TrainerLoop.Write(choice == 1, false);

    /// <summary>What the trainer will do, or that it is off.</summary>
    public static string Describe(PracticeSettings settings)
    {
        if (settings.Trainer is not { } trainer)
        {
            return Global.Lang("速度训练已关闭");
        }
        var ramp = trainer.Smooth
            ? Global.Lang("从{0}到{1}，{2}小节内平滑变化")
            : Global.Lang("从{0}到{1}，每{2}小节变{3}");
        var sign = trainer.Target < trainer.Start ? "-" : "+";
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, ramp, trainer.Start, trainer.Target, trainer.Bars, sign + trainer.Step)
            + Global.Lang(trainer.Loop ? "，然后回到起点" : "，然后保持目标");
    }

    protected override void Update()
    {
        base.Update();
        if (status != null && _shown != Settings.Version)
        {
            _shown = Settings.Version;
            status.text = Describe(Settings);
        }
    }
}

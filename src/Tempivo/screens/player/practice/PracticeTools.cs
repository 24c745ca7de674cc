namespace Tempivo.Screens.Player.Practice;

/// <summary>
/// The practice panel's rows in their order. A tool adds its row here and registers its panel's
/// template as "Panels/" + its panel name; a row whose template is not registered is not shown.
/// </summary>
public static class PracticeTools
{
    public static readonly IReadOnlyList<PracticeTool> All =
    [
        new("速度训练", "TrainerPanel"),
        new("静音小节", "MutedBarsPanel"),
        new("重音", "AccentPanel"),
        new("练习记录", "PracticeLogPanel"),
        new("延迟补偿", "LatencyPanel"),
    ];

    /// <summary>The rows whose panels exist, in order.</summary>
    public static List<PracticeTool> Available() =>
        [.. All.Where(t => Platform.Host.Templates.Exists("Panels/" + t.Panel))];
}

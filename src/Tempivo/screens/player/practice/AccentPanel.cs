using System.Globalization;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Engine.Practice;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Player.Practice;

/// <summary>
/// Odd-meter accents: on or off and the groups (typed, or one of the common ones); a pattern is
/// kept as soon as it can be read, and the status line says which beats it accents or why it does
/// not fit the bar of the player's program.
/// </summary>
public sealed class AccentPanel : BasePanel
{
    /// <summary>Common groupings offered as choices.</summary>
    public static readonly string[] Common = ["2+2+3", "3+2+2", "2+3", "3+3+2"];

    public InputField? field;
    public RadioItemContainer? common;
    public Text? status;

    private int _shown = -1;
    private string _typed = "";

    public static PracticeSettings Settings => PracticeSettings.Current;

    public static void SetOn(int choice) => Settings.AccentOn.Write(choice == 1, false);

    /// <summary>Keeps a typed pattern that can be read; the status line answers either way.</summary>
    public void OnTyped(string text)
    {
        _typed = text;
        var read = AccentPattern.TryParse(text, out var pattern, out _);
        if (read)
        {
            Settings.AccentPattern.Write(new GString(pattern.ToString()), false);
        }
        MarkCommon(read ? pattern.ToString() : null);
        _shown = -1;
    }

    /// <summary>Marks the common grouping equal to <paramref name="pattern"/>, if any, and no other.</summary>
    private void MarkCommon(string? pattern)
    {
        if (common == null)
        {
            return;
        }
        foreach (var item in common.gameObject.children.Select(c => c.GetComponent<RadioItem>()).OfType<RadioItem>())
        {
            item.UpdateCheck(item.txtCaption?.text == pattern);
        }
    }

    public void OnCommon(int choice)
    {
        if (choice < 0 || choice >= Common.Length)
        {
            return;
        }
        _typed = Common[choice];
        if (field != null)
        {
            field.text = _typed;
        }
        Settings.AccentPattern.Write(new GString(_typed), false);
        _shown = -1;
    }

    /// <summary>Which beats are accented, or why the typed groups cannot be, for a bar of <paramref name="beats"/> beats (none: no program).</summary>
    public static string Describe(PracticeSettings settings, string typed, int? beats)
    {
        if (!AccentPattern.TryParse(typed, out var pattern, out _))
        {
            return Global.Lang("无法读取分组（例如 2+2+3）");
        }
        if (beats is { } bar && bar != pattern.Beats)
        {
            return string.Format(CultureInfo.InvariantCulture, Global.Lang("分组共{0}拍，但每小节{1}拍"), pattern.Beats, bar);
        }
        var accented = string.Format(CultureInfo.InvariantCulture, Global.Lang("重音拍：{0}"), pattern.AccentedBeats());
        return settings.AccentOn.Get() ? accented : Global.Lang("重音已关闭") + " · " + accented;
    }

    /// <summary>Beats per bar of the player's program: its first process whose bar the stored pattern fits, else its first process.</summary>
    public static int? BarBeats(MetroProgram? program, AccentPattern? pattern)
    {
        if (program == null || program.listItems.Count == 0)
        {
            return null;
        }
        var fits = pattern != null && program.listItems.Any(p => p.beat.step == pattern.Beats);
        return fits ? pattern!.Beats : program.listItems[0].beat.step;
    }

    protected override void Start()
    {
        base.Start();
        _typed = Settings.AccentPattern.Get().str ?? "";
    }

    protected override void Update()
    {
        base.Update();
        if (status != null && _shown != Settings.Version)
        {
            _shown = Settings.Version;
            AccentPattern.TryParse(_typed, out var typed, out _);
            status.text = Describe(Settings, _typed, BarBeats(PracticeBinding.Program, typed));
        }
    }
}

using System.Globalization;
using Tempivo.Core;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Player.Practice;

/// <summary>
/// The practice log at a glance: today's and this week's time, a bar per day of the last
/// <see cref="ChartDays"/> (the tallest day fills the chart), and the files played most in them.
/// Shows the journal's log (saved and not yet saved) when it starts; a file played most opens in the
/// player.
/// </summary>
public sealed class PracticeLogPanel : BasePanel
{
    public const int ChartDays = 14;

    public const int TopCount = 3;

    /// <summary>The chart's height for the tallest bar, in design units.</summary>
    public const float ChartHeight = 150;

    /// <summary>The height of a day with any time at all, so it never looks empty.</summary>
    public const float MinBarHeight = 4;

    public const float PastAlpha = 0.4f;

#pragma warning disable IDE1006 // scene-configured field names
    public Text? textToday;
    public Text? textWeek;
    public Text? textEmpty;
    public Image?[] bars = new Image?[ChartDays];
    public Text?[] dayLabels = new Text?[ChartDays];
    public Text?[] fileNames = new Text?[TopCount];
    public Text?[] fileTimes = new Text?[TopCount];
    public Button?[] fileButtons = new Button?[TopCount];
#pragma warning restore IDE1006

    private bool _shown;
    private List<(string File, double Seconds)> _top = [];

    protected override void Start()
    {
        base.Start();
        if (!_shown)
        {
            var journal = PracticeJournal.Current;
            Show(journal.Snapshot(), journal.Today);
        }
    }

    /// <summary>Fills the panel from <paramref name="log"/> as seen on <paramref name="today"/>.</summary>
    public void Show(PracticeLog log, DateOnly today)
    {
        _shown = true;
        var names = PracticeNames.Current;
        log = names.Merged(log);
        var first = today.AddDays(1 - ChartDays);
        SetText(textToday, Duration(log.TotalOn(today)));
        SetText(textWeek, Duration(log.Total(PracticeLog.WeekStart(today), today)));
        var totals = Enumerable.Range(0, ChartDays).Select(i => log.TotalOn(first.AddDays(i))).ToArray();
        var most = totals.Max();
        for (var i = 0; i < ChartDays; i++)
        {
            var day = first.AddDays(i);
            if (bars[i] is { } bar)
            {
                var height = most > 0 && totals[i] > 0 ? Math.Max(MinBarHeight, (float)(totals[i] / most * ChartHeight)) : 0;
                bar.rectTransform.sizeDelta = bar.rectTransform.sizeDelta with { Y = height };
                bar.color = bar.color with { A = day == today ? 1f : PastAlpha };
                bar.gameObject.SetActive(height > 0);
            }
            if (dayLabels[i] is { } label)
            {
                label.text = day.Day.ToString(CultureInfo.InvariantCulture);
                label.bold = day == today;
            }
        }
        SetText(textEmpty, most > 0 ? "" : Global.Lang(log.IsEmpty ? "还没有练习记录" : "最近14天没有练习"));
        var top = _top = log.TopFiles(first, today, TopCount);
        for (var i = 0; i < TopCount; i++)
        {
            var has = i < top.Count;
            SetText(fileNames[i], has ? Title(top[i].File) : i == 0 ? Global.Lang("（无）") : "");
            SetText(fileTimes[i], has ? Duration(top[i].Seconds) : "");
            if (fileButtons[i] is { } button)
            {
                button.gameObject.SetActive(has || i == 0);
                button.interactable = has && (PracticeFile.Source(top[i].File) != null || names.IsDefaultRhythm(top[i].File));
            }
        }
    }

    /// <summary>
    /// Opens the <paramref name="index"/>th file played most (or the default rhythm) in the player
    /// and closes the panel; a file that is gone shows "无法打开文件：NAME" and the panel stays.
    /// </summary>
    public void OnButtonFile(int index)
    {
        if (index < _top.Count && PracticeNames.Current.IsDefaultRhythm(_top[index].File))
        {
            OnButtonClose();
            PlayerBelow()?.OnOpenDefaultRhythm();
            return;
        }
        if (index >= _top.Count || PracticeFile.Source(_top[index].File) is not { } source)
        {
            return;
        }
        if (!source.Preset && !File.Exists(source.Path))
        {
            UIManager.ShowFloat(TextFormat.Fill(Global.Lang(ProgramFiles.OpenFailedTip), [Title(_top[index].File)]), UIManager.FloatTips);
            return;
        }
        OnButtonClose();
        PlayerBelow()?.OnOpenRhythm(source.Path, source.Preset);
    }

    /// <summary>The player screen of this panel's scene.</summary>
    private PlayerScreen? PlayerBelow()
    {
        var root = gameObject;
        while (root.parent != null)
        {
            root = root.parent;
        }
        return root.Walk().Select(o => o.GetComponent<PlayerScreen>()).OfType<PlayerScreen>().FirstOrDefault();
    }

    /// <summary>"1小时5分" or "5分" (through the word table), whole minutes; under a minute "40秒", so a short day does not read as none.</summary>
    public static string Duration(double seconds)
    {
        var minutes = (long)Math.Floor(seconds / 60);
        if (minutes == 0 && seconds >= 1)
        {
            return TextFormat.Fill(Global.Lang("{0}秒"), [(long)Math.Floor(seconds)]);
        }
        return minutes >= 60
            ? TextFormat.Fill(Global.Lang("{0}小时{1}分"), [minutes / 60, minutes % 60])
            : TextFormat.Fill(Global.Lang("{0}分"), [minutes]);
    }

    private static string Title(string file)
    {
        var title = PracticeNames.Current.Title(file, Global.Lang);
        return title.Length > 0 ? title : Global.Lang("未命名");
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.text = value;
        }
    }
}

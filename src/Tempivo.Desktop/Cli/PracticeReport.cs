/*
 * Prints the practice log for a span of days that ends today, as text for a terminal or as JSON.
 * Both writers take their figures from the PracticeLog, count the span the same way and share the
 * limit on top files, so a change to one usually belongs in the other too. The week's total starts
 * at PracticeLog.WeekStart and does not depend on the number of days asked for. The text is
 * translated and padded by terminal columns, while the JSON keeps fixed keys, plain seconds and
 * the log's own file names.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tempivo.Core;

namespace Tempivo.Desktop.Cli;

/// <summary>The practice log as <c>stats</c> prints it: totals, one line per day with a bar, the top files.</summary>
internal static class PracticeReport
{
    public const int TopFiles = 5;

    /// <summary>
    /// The length of the busiest day's bar; the other days are scaled to it.
    /// </summary>
    public const int BarWidth = 30;

    /// <summary>The terminal columns before a total's figure, at least (a longer label gets two spaces after it).</summary>
    public const int LabelColumn = 16;

    /// <summary>The days of the week as the day lines name them, Sunday first.</summary>
    private static readonly string[] _weekdays = ["周日", "周一", "周二", "周三", "周四", "周五", "周六"];

    /// <summary>
    /// Needs days of at least 1, because taking the maximum of an empty range of days throws.
    /// </summary>
    public static void WriteText(TextWriter output, PracticeLog log, DateOnly today, int days, string path)
    {
        if (log.IsEmpty)
        {
            output.WriteLine(CliText.Say("还没有记录练习时间（{0}）", path));
            return;
        }
        // Today is one of the days: 7 days ending on the 10th start on the 4th.
        var first = today.AddDays(1 - days);
        (string Label, double Seconds)[] totals =
        [
            (CliText.Say("今天练习"), log.TotalOn(today)),
            (CliText.Say("本周练习"), log.Total(PracticeLog.WeekStart(today), today)),
            (days == 1 ? CliText.Say("最近一天练习") : CliText.Say("最近 {0} 天练习", days), log.Total(first, today)),
        ];
        // Widths are counted in columns, not characters, or Chinese labels would push the figures
        // out of line. A label of 4 Chinese characters takes 8 columns and gets 8 spaces; one of 8
        // characters takes 16 and moves the figures of all rows to column 18.
        var column = Math.Max(LabelColumn, totals.Max(t => Columns(t.Label) + 2));
        foreach (var (label, seconds) in totals)
        {
            output.WriteLine(label + new string(' ', column - Columns(label)) + Duration(seconds));
        }
        output.WriteLine();
        // The busiest day of the span sets the scale of the bars; it is 0 when nothing was
        // practised in these days, though the log has older entries.
        var most = Enumerable.Range(0, days).Max(i => log.TotalOn(first.AddDays(i)));
        for (var i = 0; i < days; i++)
        {
            var day = first.AddDays(i);
            var seconds = log.TotalOn(day);
            // With 3600 seconds as the most, 2700 give 22.5 and so 23 signs. Ten seconds would
            // round to none, so Max keeps one sign for a day with any practice. The test of most
            // also keeps the division from running on 0.
            var bar = most > 0 && seconds > 0 ? new string('#', Math.Max(1, (int)Math.Round(seconds / most * BarWidth, MidpointRounding.AwayFromZero))) : "";
            // TrimEnd drops the spaces left in front of an empty bar.
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0:yyyy-MM-dd} {1}  {2,8}  {3}", day,
                CliText.Say(_weekdays[(int)day.DayOfWeek]), Duration(seconds), bar).TrimEnd());
        }
        var top = log.TopFiles(first, today, TopFiles);
        output.WriteLine();
        output.WriteLine(CliText.Say("练得最多："));
        if (top.Count == 0)
        {
            output.WriteLine("  " + CliText.Say("（这些天里没有）"));
        }
        foreach (var (file, seconds) in top)
        {
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,8}  {1}", Duration(seconds), FileText(file)));
        }
    }

    /// <summary>The file as the log names it; the default rhythm by its name in the interface's language.</summary>
    private static string FileText(string file) =>
        file.Length == 0 ? CliText.Say("（无文件）")
        : PracticeNames.Current.IsDefaultRhythm(file) ? PracticeNames.Current.Title(file, text => CliText.Say(text))
        : file;

    /// <summary>
    /// An empty log gets no special case: the list still holds an entry for each day, so a reader
    /// of the JSON finds the same shape.
    /// </summary>
    public static void WriteJson(TextWriter output, PracticeLog log, DateOnly today, int days)
    {
        var first = today.AddDays(1 - days);
        var list = new JsonArray();
        for (var i = 0; i < days; i++)
        {
            var day = first.AddDays(i);
            list.Add(new JsonObject { ["date"] = Date(day), ["seconds"] = Seconds(log.TotalOn(day)) });
        }
        var top = new JsonArray();
        foreach (var (file, seconds) in log.TopFiles(first, today, TopFiles))
        {
            top.Add(new JsonObject { ["file"] = file, ["seconds"] = Seconds(seconds) });
        }
        var root = new JsonObject
        {
            ["today"] = Seconds(log.TotalOn(today)),
            ["week"] = Seconds(log.Total(PracticeLog.WeekStart(today), today)),
            ["days"] = list,
            ["files"] = top,
        };
        output.WriteLine(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    /// <summary>The terminal columns of <paramref name="text"/>: a Chinese character or full-width sign takes two.</summary>
    private static int Columns(string text) =>
        text.Sum(c => c is >= '\u1100' and <= '\u115f' or >= '\u2e80' and <= '\ua4cf' or >= '\uac00' and <= '\ud7a3' or >= '\uf900' and <= '\ufaff' or >= '\ufe30' and <= '\ufe4f' or >= '\uff00' and <= '\uff60' or >= '\uffe0' and <= '\uffe6' ? 2 : 1);

    /// <summary>"H:MM:SS", whole seconds.</summary>
    public static string Duration(double seconds)
    {
        // Rounds down, so 59.9 seconds show as 0:00:59. Hours are not wrapped into days: 3725
        // seconds give 1:02:05 and 360000 give 100:00:00.
        var whole = (long)Math.Floor(seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", whole / 3600, whole / 60 % 60, whole % 60);
    }

    private static string Date(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// One decimal; a tie goes to the even digit, so 0.25 becomes 0.2.
    /// </summary>
    private static double Seconds(double seconds) => Math.Round(seconds, 1);
}

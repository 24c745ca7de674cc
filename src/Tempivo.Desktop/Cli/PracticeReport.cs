using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tempivo.Core;

namespace Tempivo.Desktop.Cli;

/// <summary>The practice log as <c>stats</c> prints it: totals, one line per day with a bar, the top files.</summary>
internal static class PracticeReport
{
    public const int TopFiles = 5;

    public const int BarWidth = 30;

    public const string EmptyLine = "no practice time recorded yet";

    public static void WriteText(TextWriter output, PracticeLog log, DateOnly today, int days, string path)
    {
        if (log.IsEmpty)
        {
            output.WriteLine($"{EmptyLine} ({path})");
            return;
        }
        var first = today.AddDays(1 - days);
        Total(output, "today", log.TotalOn(today));
        Total(output, "this week", log.Total(PracticeLog.WeekStart(today), today));
        Total(output, days == 1 ? "last day" : $"last {days} days", log.Total(first, today));
        output.WriteLine();
        var most = Enumerable.Range(0, days).Max(i => log.TotalOn(first.AddDays(i)));
        for (var i = 0; i < days; i++)
        {
            var day = first.AddDays(i);
            var seconds = log.TotalOn(day);
            var bar = most > 0 && seconds > 0 ? new string('#', Math.Max(1, (int)Math.Round(seconds / most * BarWidth, MidpointRounding.AwayFromZero))) : "";
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0:yyyy-MM-dd} {1}  {2,8}  {3}", day,
                day.DayOfWeek.ToString()[..3], Duration(seconds), bar).TrimEnd());
        }
        var top = log.TopFiles(first, today, TopFiles);
        output.WriteLine();
        output.WriteLine("most played:");
        if (top.Count == 0)
        {
            output.WriteLine("  (none in these days)");
        }
        foreach (var (file, seconds) in top)
        {
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,8}  {1}", Duration(seconds), file.Length == 0 ? "(no file)" : file));
        }
    }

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

    private static void Total(TextWriter output, string label, double seconds) =>
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-16}{1}", label, Duration(seconds)));

    /// <summary>"H:MM:SS", whole seconds.</summary>
    public static string Duration(double seconds)
    {
        var whole = (long)Math.Floor(seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", whole / 3600, whole / 60 % 60, whole % 60);
    }

    private static string Date(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static double Seconds(double seconds) => Math.Round(seconds, 1);
}

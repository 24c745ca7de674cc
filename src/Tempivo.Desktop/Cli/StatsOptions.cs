using System.Globalization;
using Tempivo.Core;

namespace Tempivo.Desktop.Cli;

/// <summary>The options of <c>stats</c>: how many days back, and whether as JSON.</summary>
internal sealed record StatsOptions(int Days, bool Json)
{
    public const int DefaultDays = 14;

    public static StatsOptions Parse(IReadOnlyList<string> args)
    {
        var days = DefaultDays;
        var json = false;
        for (var i = 0; i < args.Count; i++)
        {
            if (OptionValue.TryTake(args, ref i, "--days", out var value))
            {
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out days) || days < 1 || days > PracticeLog.MaxDays)
                {
                    throw CliException.Usage($"--days takes a whole number from 1 to {PracticeLog.MaxDays}, got \"{value}\"");
                }
            }
            else if (args[i] == "--json")
            {
                json = true;
            }
            else
            {
                throw CliException.Usage(args[i].StartsWith('-') ? $"unknown option {args[i]}" : "stats takes no file");
            }
        }
        return new StatsOptions(days, json);
    }
}

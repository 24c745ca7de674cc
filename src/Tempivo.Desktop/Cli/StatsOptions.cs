/*
 * Turns the arguments of stats into a day count and an output choice, starting from defaults that
 * hold when there are no arguments. Anything else on the line is a usage error.
 */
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
                // NumberStyles.None admits digits only, so "+7", "-7" and " 7" fail like 0 does. A
                // repeated --days is accepted and the last one wins.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out days) || days < 1 || days > PracticeLog.MaxDays)
                {
                    throw CliException.Usage(CliText.Say("{0} 应为 {1} 至 {2} 的整数，收到“{3}”", "--days", 1, PracticeLog.MaxDays, value));
                }
            }
            else if (args[i] == "--json")
            {
                json = true;
            }
            else
            {
                throw CliException.Usage(args[i].StartsWith('-') ? CliText.Say("未知的选项 {0}", args[i]) : CliText.Say("{0} 不接受文件", StatsCommand.Name));
            }
        }
        return new StatsOptions(days, json);
    }
}

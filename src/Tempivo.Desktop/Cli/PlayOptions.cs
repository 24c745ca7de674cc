/*
 * Turns the arguments of play into one record, or throws a usage CliException at the first one it
 * cannot accept. Parse walks the list once: values claimed by OptionValue.TryTake go through a
 * checker such as Whole or Signature, and whatever is no option is collected as a file. Only after
 * the walk is the number of files checked, so a bad option is reported before a missing file.
 * Practice options such as --mute are unknown here, so PracticeOptions.Take has to remove them
 * first.
 */
using System.Globalization;
using Tempivo.Engine;

namespace Tempivo.Desktop.Cli;

/// <summary>The options of <c>play</c>: speed, signature and pre-count of a rhythm, run time and output.</summary>
internal sealed record PlayOptions(string File, int? Bpm, MetroBeat? Beat, int? Pre, double? Seconds, bool NativeEngine)
{
    public const int MaxPre = 99;

    public static PlayOptions Parse(IReadOnlyList<string> args)
    {
        int? bpm = null;
        int? pre = null;
        double? seconds = null;
        MetroBeat? beat = null;
        bool? native = null;
        var files = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            // Everything after "--" is a file, even with a leading dash: "-- --bpm" names the file
            // "--bpm".
            if (args[i] == "--")
            {
                files.AddRange(args.Skip(i + 1));
                break;
            }
            if (OptionValue.TryTake(args, ref i, "--bpm", out var value))
            {
                bpm = Once(bpm, "--bpm", Whole(value, "--bpm", Metronome.SPEED_MIN, Metronome.SPEED_MAX));
            }
            else if (OptionValue.TryTake(args, ref i, "--pre", out value))
            {
                pre = Once(pre, "--pre", Whole(value, "--pre", 0, MaxPre));
            }
            else if (OptionValue.TryTake(args, ref i, "--seconds", out value))
            {
                seconds = Once(seconds, "--seconds", PositiveSeconds(value));
            }
            else if (OptionValue.TryTake(args, ref i, "--beat", out value))
            {
                // The repeat is tested before the value is read, unlike with Once, whose value
                // argument is evaluated first: "--bpm 100 --bpm x" complains about x, not about
                // the repeat.
                beat = beat == null ? Signature(value) : throw CliException.Usage(CliText.Say("{0} 给出了两次", "--beat"));
            }
            else if (OptionValue.TryTake(args, ref i, "--engine", out value))
            {
                native = Once(native, "--engine", value switch
                {
                    "native" => true,
                    "source" => false,
                    _ => throw CliException.Usage(CliText.Say("{0} 只能是 native 或 source（收到“{1}”）", "--engine", value)),
                });
            }
            else if (args[i].StartsWith('-') && args[i] != "-")
            {
                // A lone "-" is let through and counts as a file.
                throw CliException.Usage(CliText.Say("未知的选项 {0}", args[i]));
            }
            else
            {
                files.Add(args[i]);
            }
        }
        var file = files.Count switch
        {
            1 => files[0],
            0 => throw CliException.Usage(CliText.Say("{0} 需要一个文件", "play")),
            _ => throw CliException.Usage(CliText.Say("{0} 只接受一个文件，收到 {1} 个", "play", files.Count)),
        };
        // Options not given stay null, so the caller can tell them from given ones; only the
        // engine gets its default here, native.
        return new PlayOptions(file, bpm, beat, pre, seconds, native ?? true);
    }

    private static T Once<T>(T? current, string option, T value)
        where T : struct => current == null ? value : throw CliException.Usage(CliText.Say("{0} 给出了两次", option));

    /// <summary>
    /// NumberStyles.None takes digits only, so "-5", "+5", " 5" and "1,000" are refused. A number
    /// too large for an int fails to parse and gets the same message as one out of range; both
    /// bounds are allowed.
    /// </summary>
    internal static int Whole(string text, string option, int min, int max) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
            ? n
            : throw CliException.Usage(CliText.Say("{0} 需要 {1} 至 {2} 的整数（收到“{3}”）", option, min, max, text));

    /// <summary>
    /// Takes "1.5" whatever the system's culture, but no sign, exponent or spaces. A digit string
    /// too long for a double can parse as infinity, which IsFinite refuses.
    /// </summary>
    private static double PositiveSeconds(string text) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) && s > 0 && double.IsFinite(s)
            ? s
            : throw CliException.Usage(CliText.Say("{0} 需要大于 0 的秒数（收到“{1}”）", "--seconds", text));

    /// <summary>"3/4": a beat count from 1 to 99 over a note value of 1, 2, 4, 8, 16 or 32.</summary>
    internal static MetroBeat Signature(string text)
    {
        var parts = text.Split('/');
        // "3/4/4" splits into three parts and "3" into one; both fall through to the usage error.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var up) && up is >= 1 and <= 99
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var dn) && dn is 1 or 2 or 4 or 8 or 16 or 32)
        {
            return new MetroBeat(up, dn);
        }
        throw CliException.Usage(CliText.Say("{0} 需要 3/4 或 6/8 这样的拍号（收到“{1}”）", "--beat", text));
    }
}

using System.Globalization;
using System.Text;
using Tempivo.Core;
using Tempivo.Engine;

namespace Tempivo.Desktop.Cli;

/// <summary>The one-line summary "check" prints for a rhythm or a program.</summary>
internal static class FileSummary
{
    /// <summary>Reads <paramref name="source"/> (see <see cref="InputFile"/>) and describes it.</summary>
    public static string Describe(string source) => Describe(InputFile.Load(source));

    public static string Describe(LoadedInput input)
    {
        return input.Program != null ? DescribeProgram(input.Program) : DescribeRhythm(input.Rhythm!);
    }

    /// <summary>E.g. <c>rhythm "机械节奏": 3 sections (Pre:2, Beat:2, Bars:2)</c> in English: each section's style and subdivision.</summary>
    public static string DescribeRhythm(MetroRhythm rhythm)
    {
        var count = Count(rhythm.listItems.Count, "1 个段落", "{0} 个段落");
        if (rhythm.listItems.Count == 0)
        {
            return CliText.Say("节奏 {0}：{1}", Quote(rhythm.name), count);
        }
        var sections = rhythm.listItems.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.style}:{s.count}"));
        return CliText.Say("节奏 {0}：{1}（{2}）", Quote(rhythm.name), count, string.Join(CliText.Current.Language == Lang.English ? ", " : "、", sections));
    }

    /// <summary>
    /// E.g. <c>program "Warmup": 3 processes, 84 beats, 1:12.0</c>. A process without a bar limit,
    /// or with no positive speed, never ends: the beats are those before it and the duration
    /// reads "endless from process N".
    /// </summary>
    public static string DescribeProgram(MetroProgram program)
    {
        long beats = 0;
        double seconds = 0;
        int? endlessAt = null;
        for (var i = 0; i < program.listItems.Count; i++)
        {
            var proccess = program.listItems[i];
            if (IsEndless(proccess))
            {
                endlessAt = i + 1;
                break;
            }
            var n = proccess.RecordedBeats();
            beats = n > long.MaxValue - beats ? long.MaxValue : beats + n;
            seconds += n * 60.0 / proccess.speed;
        }
        var duration = endlessAt is { } at ? CliText.Say("从第 {0} 段起无尽", at) : Duration(seconds);
        return CliText.Say("过程 {0}：{1}，{2}，{3}", Quote(program.fname), Count(program.listItems.Count, "1 段", "{0} 段"),
            Count(beats, "1 拍", "{0} 拍"), duration);
    }

    public static bool IsEndless(MetroProccess proccess) => proccess.bars <= 0 || proccess.speed <= 0;

    /// <summary>m:ss.t, or h:mm:ss.t from one hour, rounded to a tenth of a second.</summary>
    public static string Duration(double seconds)
    {
        var tenths = (long)Math.Round(seconds * 10, MidpointRounding.AwayFromZero);
        var (h, rest) = Math.DivRem(tenths, 36000L);
        var (m, t) = Math.DivRem(rest, 600L);
        var s = t / 10.0;
        return h > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{h}:{m:00}:{s:00.0}")
            : string.Create(CultureInfo.InvariantCulture, $"{m}:{s:00.0}");
    }

    /// <summary>The name in double quotes, with quotes, backslashes and control characters escaped so it stays on one line.</summary>
    public static string Quote(string name)
    {
        var text = new StringBuilder(name.Length + 2).Append('"');
        foreach (var c in name)
        {
            _ = c switch
            {
                '"' => text.Append("\\\""),
                '\\' => text.Append(@"\\"),
                '\n' => text.Append("\\n"),
                '\r' => text.Append("\\r"),
                '\t' => text.Append("\\t"),
                _ when char.IsControl(c) || c is '\u2028' or '\u2029' => text.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}"),
                _ => text.Append(c),
            };
        }
        return text.Append('"').ToString();
    }

    /// <summary>The count in words: <paramref name="one"/> for 1 (English says it in the singular), else <paramref name="many"/>.</summary>
    private static string Count(long n, string one, string many) => n == 1 ? CliText.Say(one) : CliText.Say(many, n);
}

using System.Text;
using System.Text.RegularExpressions;
using Tempivo.Core;
using Tempivo.Tests.Desktop;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Cli;

/// <summary>
/// Every command of the built executable, under an English, a Simplified and a Traditional
/// Chinese locale: each prints in the language the window would choose, one language a line.
/// </summary>
public sealed partial class CommandLanguageTests : IDisposable
{
    /// <summary>Latin words a Chinese line may carry: the app's and the formats' own names.</summary>
    private static readonly HashSet<string> _names = ["tempivo", "Hz", "WAV", "MIDI", "GiB", "native", "source", "Pre", "Beat", "Bars", "Click", "Warmup"];

    /// <summary>What the help names besides: commands, panels and option values, as typed.</summary>
    private static readonly string[] _helpNames =
    [
        "check", "pack", "unpack", "render", "play", "devices", "en", "confirm", "content", "waiting", "webtext", "permission",
        "share", "theme", "ThemePanel", "color", "ColorPanel", "beat", "numkeypad", "playerstyle", "soundengine", "mic",
        "progress", "HOST", "app", "Ctrl", "Shift", "PageUp", "PageDown", "preset", "Rhythms", "Programs", "export", "midi", "General", "MIDI",
        "stats", "smooth", "hold", "loop",
    ];

    private readonly TempDirectory _dir = new();

    public CommandLanguageTests()
    {
        _dir.WriteFile("Click.rhy", Encoding.UTF8.GetBytes(CliTexts.Click));
        _dir.WriteFile("Warmup.pro", Encoding.UTF8.GetBytes(CliTexts.Warmup));
        _dir.WriteFile("Broken.rhy", Encoding.UTF8.GetBytes("""{"ver":1000,"""));
        _dir.WriteFile("Shared.z", GZip.Compress(Encoding.UTF8.GetBytes(CliTexts.Click)));
        // A practice log of today, for stats: two files and time played on none.
        var log = new PracticeLog();
        log.Add(_dir.Combine("Click.rhy"), DateTimeOffset.Now, 1800, TimeZoneInfo.Local);
        log.Add(_dir.Combine("Warmup.pro"), DateTimeOffset.Now, 600, TimeZoneInfo.Local);
        log.Add("", DateTimeOffset.Now, 30, TimeZoneInfo.Local);
        Directory.CreateDirectory(_dir.Combine("Practised.data"));
        Assert.True(new PracticeLogStore(_dir.Combine("Practised.data/" + PracticeLogStore.FileName)).Add(log));
    }

    public void Dispose() => _dir.Dispose();

    public enum Language
    {
        English,
        Simplified,
        Traditional,
    }

    public static TheoryData<string, int> Commands => new()
    {
        { "check Click.rhy", 0 },
        { "check Warmup.pro", 0 },
        { "pack Click.rhy -o out.z", 0 },
        { "unpack Shared.z -o out.rhy", 0 },
        { "render Click.rhy -o out.wav", 0 },
        { "export-midi Warmup.pro -o out.mid", 0 },
        { "export-midi Click.rhy -o out.mid", 2 },
        { "play Warmup.pro --seconds 0.3", 0 },
        { "play Click.rhy --seconds 1 --pre 0 --beat 1/4 --trainer 200:250:+10/1 --mute 1:1", 0 },
        { "play Warmup.pro --bars 2", 2 },
        { "render Click.rhy -o out.wav --bars 4 --trainer 80:120:+10/1 --accents 3+1", 0 },
        { "render Click.rhy -o out.wav --trainer 80:300:+2/4", 64 },
        { "render Click.rhy -o out.wav --bars 2 --accents 2+2+3", 2 },
        { "render Click.rhy -o out.wav --seed 4", 64 },
        { "stats", 0 },
        { "stats --data-dir Practised.data --days 3", 0 },
        { "stats --days 0", 64 },
        { "stats Click.rhy", 64 },
        { "devices", 0 },
        { "install-desktop", 0 },
        { "install-desktop --uninstall", 0 },
        { "--help", 0 },
        { "render-demo out.png", 70 },
        { "frobnicate", 64 },
        { "play Click.rhy --bpm 9x", 64 },
        { "check Gone.rhy", 2 },
        { "check Broken.rhy", 2 },
        { "pack Click.rhy -o missing/out.z", 73 },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void Each_command_prints_the_locales_language_and_never_mixes_two_on_a_line(string command, int exitCode)
    {
        if (command.StartsWith("play", StringComparison.Ordinal) && exitCode == 0)
        {
            SoundServerRequirement.Check();
        }
        var runs = new Dictionary<Language, ExecutableRun>
        {
            [Language.English] = Run(command, "de_DE.UTF-8"),
            [Language.Simplified] = Run(command, "zh_CN.UTF-8"),
            [Language.Traditional] = Run(command, "zh_TW.UTF-8"),
        };

        foreach (var (language, run) in runs)
        {
            var shown = $"{language} `tempivo {command}`: exit {run.ExitCode}\n{run.Output}{run.Errors}";
            Assert.True(run.ExitCode == exitCode, shown);
            Assert.True(run.Output.Length + run.Errors.Length > 0, shown);
            if (language == Language.English)
            {
                Assert.False(HasChinese(run.Output + run.Errors), shown);
                continue;
            }
            string[] names = [.. command.Split(' '), .. command == "--help" ? _helpNames : []];
            foreach (var line in Lines(run.Output).Concat(Lines(run.Errors)))
            {
                var word = Mixed(line, names);
                Assert.True(word == null, $"\"{word}\" in a Chinese line: {line}\n{shown}");
            }
            // Device names are the system's; every other printed line is the app's own: in Chinese, or names alone.
            if (command != "devices")
            {
                Assert.All(Lines(run.Output), line => Assert.True(HasChinese(line) || ProseWord(line, names) == null, $"not translated: {line}\n{shown}"));
            }
            // A problem is said in Chinese; a technical detail may follow it on a line of its own.
            var errors = Lines(run.Errors);
            for (var i = 0; i < errors.Length; i++)
            {
                Assert.True(HasChinese(errors[i]) || i > 0 && HasChinese(errors[i - 1]), $"not translated: {errors[i]}\n{shown}");
            }
        }
        Assert.NotEqual(Printed(runs[Language.Simplified]), Printed(runs[Language.Traditional]));
    }

    [Fact]
    public void The_lang_option_overrides_the_locale_and_an_english_locale_keeps_english()
    {
        var english = Run("check Warmup.pro", "de_DE.UTF-8");

        Assert.Equal(Printed(english), Printed(Run("--lang en check Warmup.pro", "zh_CN.UTF-8")));
        Assert.Equal(Printed(english), Printed(Run("check Warmup.pro", "en_GB.UTF-8")));
        Assert.Equal(Printed(english), Printed(Run("check Warmup.pro", "C")));
        Assert.Equal(Printed(Run("check Warmup.pro", "zh_TW.UTF-8")), Printed(Run("--lang zh-TW check Warmup.pro", "de_DE.UTF-8")));
        Assert.Equal("program \"Warmup\": 3 processes, 84 beats, 1:12.0\n", english.Output);
        Assert.Equal("过程 \"Warmup\"：3 段，84 拍，1:12.0\n", Run("check Warmup.pro", "zh_SG.UTF-8").Output);
        Assert.Equal("過程 \"Warmup\"：3 段，84 拍，1:12.0\n", Run("check Warmup.pro", "zh_HK.UTF-8").Output);
    }

    [Fact]
    public void A_usage_error_before_the_lang_option_is_still_in_its_language()
    {
        var run = Run("--bogus --lang zh-TW", "de_DE.UTF-8");

        Assert.Equal(64, run.ExitCode);
        Assert.Equal(["tempivo: 未知的選項 --bogus（見 tempivo --help）"], run.ErrorLines);
    }

    private ExecutableRun Run(string command, string locale)
    {
        var args = command.Split(' ').Select(a => a.Contains('.') && !a.StartsWith('-') && !a.StartsWith("0.", StringComparison.Ordinal) ? _dir.Combine(a) : a);
        string[] data = command.Contains("--data-dir", StringComparison.Ordinal) ? [] : ["--data-dir", _dir.Combine("data")];
        return ExecutableRun.Start([.. args, .. data], new Dictionary<string, string?>
        {
            ["LANG"] = locale,
            ["LC_ALL"] = null,
            ["LC_MESSAGES"] = null,
            ["XDG_DATA_HOME"] = _dir.Combine("share"),
            ["DISPLAY"] = ":987",
        }, TimeSpan.FromSeconds(60));
    }

    /// <summary>What a run printed, without the test folder's paths.</summary>
    private string Printed(ExecutableRun run) => (run.Output + run.Errors).Replace(_dir.Path, "DIR", StringComparison.Ordinal);

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private static bool HasChinese(string text) => text.Any(c => c is >= '\u4e00' and <= '\u9fff' or >= '\u3000' and <= '\u303f' or >= '\uff00' and <= '\uffef');

    /// <summary>
    /// The first Latin word of a line that also holds Chinese, other than a name: paths, options,
    /// file types, numbers and the known names are taken out first.
    /// </summary>
    private static string? Mixed(string line, IReadOnlyCollection<string> names)
    {
        return HasChinese(line) ? ProseWord(line, names) : null;
    }

    private static string? ProseWord(string line, IReadOnlyCollection<string> names)
    {
        foreach (Match word in LatinWord().Matches(line))
        {
            if (!_names.Contains(word.Value) && !names.Contains(word.Value))
            {
                return word.Value;
            }
        }
        return null;
    }

    /// <summary>A word of two or more Latin letters that is not part of a path, an option, a file name or an identifier.</summary>
    [GeneratedRegex(@"(?<![\w\-./$~=&?%])[A-Za-z]{2,}(?![\w\-./=&?%]|://)")]
    private static partial Regex LatinWord();
}

using Tempivo.Core;
using Tempivo.Desktop.App;
using Tempivo.Platform;
using Tempivo.Platform.Host;

namespace Tempivo.Desktop.Cli;

/// <summary>The command line: global options, then one command. Returns the process exit code.</summary>
internal static class CliApp
{
    public const string Prefix = "tempivo: ";

    /// <summary>A usage error's line, ending with the hint to the help.</summary>
    public const string UsageHint = "{0}（见 tempivo --help）";

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        // Chosen before anything is said, so a usage error is in the same language as the rest.
        LangManager.LocaleOverride = UiLanguage.ToLocale(UiLanguage.Find(args)) ?? LangManager.LocaleOverride ?? CliText.SystemLocale();
        Services.Current.Register(new CliText());
        try
        {
            var line = CommandLine.Parse(RenderDemoCommand.AsCommand(args));
            if (line.Help)
            {
                Usage.Write(stdout);
                return ExitCode.Ok;
            }
            UseDataDirectory(line.DataDir);
            if (line.Command == null && line.Arguments.Count == 0)
            {
                CheckScreenshot(line.Window);
                return DesktopApp.Run(line.Window, stderr);
            }
            if (line.Command == DesktopInstallCommand.Name)
            {
                return DesktopInstallCommand.Run(line.Arguments, stdout, stderr);
            }
            var alone = line.Arguments.Count == 0 ? OpenWith.FromFileUrl(line.Command) : null;
            if (OpenWith.IsLink(alone))
            {
                // As a browser hands over a link of the app's scheme.
                CheckScreenshot(line.Window);
                return DesktopApp.Run(line.Window with { OpenLink = alone }, stderr);
            }
            if (OpenWith.IsPlayable(alone))
            {
                // As a file manager's "open with" passes it: the file opens in the player.
                var file = OpenWith.Resolve(alone!);
                CheckScreenshot(line.Window);
                return DesktopApp.Run(line.Window with { OpenFile = file }, stderr);
            }
            if (OpenWith.IsShareFile(alone))
            {
                // A share file opens in the import panel, which saves it as a rhythm or program.
                var file = OpenWith.Resolve(alone!);
                CheckScreenshot(line.Window);
                return DesktopApp.Run(line.Window with { OpenShareFile = file }, stderr);
            }
            return Dispatch(line, stdout, stderr);
        }
        catch (CliException e)
        {
            Report(e, stderr);
            return e.ExitCode;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            CliText.Problem(stderr, CliText.Say("内部错误：{0}", e.GetType().Name), e.Message);
            return ExitCode.Internal;
        }
        finally
        {
            // Settings are written shortly after a change; at the end of any command, now.
            UserDefault.FlushAtExit();
        }
    }

    private static int Dispatch(CommandLine line, TextWriter stdout, TextWriter stderr)
    {
        if (line.Command == RenderCommand.Name)
        {
            return RenderCommand.Run(line.Arguments, stdout, stderr);
        }
        if (line.Command == ExportMidiCommand.Name)
        {
            return ExportMidiCommand.Run(line.Arguments, stdout, stderr);
        }
        if (line.Command == PlayCommand.Name)
        {
            return PlayCommand.Run(line.Arguments, line.Window.AudioDevice, stdout, stderr);
        }
        if (line.Command == StatsCommand.Name)
        {
            return StatsCommand.Run(line.Arguments, stdout);
        }
        var args = CommandArguments.Parse(line.Arguments);
        return line.Command switch
        {
            CheckCommand.Name => CheckCommand.Run(args, stdout),
            PackCommand.Name => PackCommand.Run(args, stdout, stderr),
            UnpackCommand.Name => UnpackCommand.Run(args, stdout, stderr),
            RenderDemoCommand.Name => RenderDemoCommand.Run(args, stdout, stderr),
            DevicesCommand.Name => DevicesCommand.Run(args, stdout, stderr),
            null => throw CliException.Usage(CliText.Say("没有给出命令")),
            _ => throw CliException.Usage(CliText.Say("未知的命令“{0}”", line.Command)),
        };
    }

    /// <summary>A screenshot's folder must exist, as every output's must.</summary>
    private static void CheckScreenshot(WindowOptions window)
    {
        if (window.Screenshot != null)
        {
            OutputFile.Check(window.Screenshot);
        }
    }

    private static void UseDataDirectory(string? dir)
    {
        try
        {
            FileUtils.DataPath = DataDirectory.Resolve(dir);
        }
        catch (Exception e) when (FileUtils.IsFileError(e))
        {
            throw CliException.Usage(CliText.Say("无法使用数据文件夹“{0}”", dir), e.Message);
        }
    }

    /// <summary>
    /// The failure's line (a usage error ends with the hint to the help), and in a language other
    /// than English its detail on a line of its own.
    /// </summary>
    private static void Report(CliException e, TextWriter stderr)
    {
        if (e.ExitCode != ExitCode.Usage)
        {
            CliText.Problem(stderr, e.Text, e.Detail);
        }
        else if (CliText.Current.Language == Lang.English || e.Detail == null)
        {
            CliText.Problem(stderr, CliText.Say(UsageHint, e.Detail == null ? e.Text : e.Text + ": " + e.Detail));
        }
        else
        {
            CliText.Problem(stderr, CliText.Say(UsageHint, e.Text), e.Detail);
        }
    }

}

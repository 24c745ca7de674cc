using Tempivo.Desktop.Install;
using Tempivo.Platform;

namespace Tempivo.Desktop.Cli;

/// <summary>
/// <c>install-desktop [--uninstall]</c>: registers Tempivo with the desktop for its links and its
/// ".rhy", ".pro" and ".z" files (or removes that), under $XDG_DATA_HOME or ~/.local/share.
/// </summary>
internal static class DesktopInstallCommand
{
    public const string Name = "install-desktop";

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        var uninstall = args.Count == 1 && args[0] == "--uninstall";
        if (args.Count > 1 || args.Count == 1 && !uninstall)
        {
            throw CliException.Usage("install-desktop takes only --uninstall");
        }
        var registration = new DesktopRegistration(DesktopRegistration.DataHome(Environment.GetEnvironmentVariable), DesktopRegistration.RunTool);
        List<string> notes;
        try
        {
            notes = uninstall ? registration.Uninstall() : registration.Install(DesktopRegistration.SelfCommand());
        }
        catch (Exception e) when (FileErrors.IsFileError(e))
        {
            throw CliException.CannotWrite(registration.EntryPath, e.Message, e);
        }
        foreach (var note in notes)
        {
            stderr.WriteLine(CliApp.Prefix + note);
        }
        stdout.WriteLine(uninstall
            ? $"removed {registration.EntryPath} and {registration.MimePath}"
            : $"registered {registration.EntryPath} ({DesktopEntry.SchemeType}, .rhy, .pro, .z) and {registration.MimePath}");
        return ExitCode.Ok;
    }
}

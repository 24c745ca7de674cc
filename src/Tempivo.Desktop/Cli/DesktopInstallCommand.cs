/*
 * Installs or removes the desktop registration, then prints the tools' notes to stderr and the
 * paths concerned to stdout. The notes do not affect the exit code, which is Ok once the
 * registration call has returned.
 */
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
        // && binds before ||, so this refuses two or more arguments, or a single one other than
        // --uninstall. No argument at all means install.
        if (args.Count > 1 || args.Count == 1 && !uninstall)
        {
            throw CliException.Usage(CliText.Say("{0} 只接受 {1}", Name, "--uninstall"));
        }
        var registration = new DesktopRegistration(DesktopRegistration.DataHome(Environment.GetEnvironmentVariable), DesktopRegistration.RunTool);
        List<ToolNote> notes;
        try
        {
            notes = uninstall ? registration.Uninstall() : registration.Install(DesktopRegistration.SelfCommand());
        }
        catch (Exception e) when (FileErrors.IsFileError(e))
        {
            // The message names EntryPath whichever file the error came from. Exceptions that are
            // not file errors go on to CliApp.Run, which reports them as internal.
            throw CliException.CannotWrite(registration.EntryPath, FileReason.Of(e), e);
        }
        foreach (var note in notes)
        {
            CliText.Problem(stderr, note.Text, note.Detail);
        }
        stdout.WriteLine(uninstall
            ? CliText.Say("已删除 {0}、{1} 和 {2} 中的图标", registration.EntryPath, registration.MimePath, registration.IconTheme)
            : CliText.Say("已注册 {0}（{1}、.rhy、.pro、.z）、{2} 和 {3} 中的图标", registration.EntryPath, DesktopEntry.SchemeType, registration.MimePath, registration.IconTheme));
        return ExitCode.Ok;
    }
}

using System.Diagnostics;
using Tempivo.Desktop.Cli;
using Tempivo.Desktop.Window;
using Tempivo.Platform;

namespace Tempivo.Desktop.Install;

/// <summary>
/// Writes (or removes) the desktop entry under DATA/applications and the MIME package under
/// DATA/mime/packages, DATA being $XDG_DATA_HOME (else ~/.local/share), then refreshes the
/// desktop's caches with update-desktop-database and update-mime-database when they are installed.
/// The app's icon goes into the user's icon theme, DATA/icons/hicolor/SIZExSIZE/apps/tempivo.png.
/// </summary>
/// <param name="icons">Where the icon's PNGs come from (default: the shipped assets).</param>
internal sealed class DesktopRegistration(string dataHome, Func<string, string[], ToolNote?> runTool, IResources? icons = null)
{
    private readonly IResources _icons = icons ?? Resources.Provider;

    public string EntryPath => Path.Combine(dataHome, "applications", DesktopEntry.EntryName);

    public string MimePath => Path.Combine(dataHome, "mime", "packages", DesktopEntry.MimeName);

    /// <summary>The icon theme the icon goes into.</summary>
    public string IconTheme => Path.Combine(dataHome, "icons", "hicolor");

    /// <summary>Where the icon of <paramref name="size"/> pixels is installed.</summary>
    public string IconPath(int size) => Path.Combine(IconTheme, $"{size}x{size}", "apps", AppIcon.Name + ".png");

    /// <summary>$XDG_DATA_HOME when it is an absolute path, else ~/.local/share.</summary>
    public static string DataHome(Func<string, string?> environment)
    {
        var xdg = environment("XDG_DATA_HOME");
        return !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(environment("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
    }

    /// <summary>How this executable is started again: its apphost, or "dotnet tempivo.dll".</summary>
    public static string[] SelfCommand()
    {
        var process = Environment.ProcessPath ?? "tempivo";
        if (Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            return [process, Path.Combine(AppContext.BaseDirectory, "tempivo.dll")];
        }
        return [process];
    }

    /// <summary>Writes both files; returns the notes of the refresh tools (missing ones are skipped).</summary>
    public List<ToolNote> Install(string[] command)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(EntryPath)!);
        Directory.CreateDirectory(Path.GetDirectoryName(MimePath)!);
        AtomicFile.WriteAllBytes(EntryPath, TextCodec.Utf8NoBom.GetBytes(DesktopEntry.Entry(DesktopEntry.Command(command))));
        AtomicFile.WriteAllBytes(MimePath, TextCodec.Utf8NoBom.GetBytes(DesktopEntry.MimeTypes()));
        InstallIcons();
        return Refresh();
    }

    /// <summary>Removes both files (missing ones are fine); returns the refresh tools' notes.</summary>
    public List<ToolNote> Uninstall()
    {
        // Nothing to remove where the folders were never made.
        foreach (var path in AppIcon.Sizes.Select(IconPath).Prepend(MimePath).Prepend(EntryPath))
        {
            if (Directory.Exists(Path.GetDirectoryName(path)))
            {
                File.Delete(path);
            }
        }
        return Refresh();
    }

    /// <summary>Each shipped size of the icon into the theme; the theme folder's time changes so icon caches look again.</summary>
    private void InstallIcons()
    {
        var any = false;
        foreach (var size in AppIcon.Sizes)
        {
            if (AppIcon.Load(_icons, size) is not { } png)
            {
                continue;
            }
            var path = IconPath(size);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllBytes(path, png);
            any = true;
        }
        if (any)
        {
            Directory.SetLastWriteTimeUtc(IconTheme, DateTime.UtcNow);
        }
    }

    private List<ToolNote> Refresh()
    {
        var notes = new List<ToolNote>();
        void Run(string tool, params string[] args)
        {
            var note = runTool(tool, args);
            if (note != null)
            {
                notes.Add(note);
            }
        }
        Run("update-desktop-database", Path.Combine(dataHome, "applications"));
        Run("update-mime-database", Path.Combine(dataHome, "mime"));
        return notes;
    }

    /// <summary>Runs a tool found on PATH, waiting at most 30 s; a note when it is missing or fails, null when it ran.</summary>
    public static ToolNote? RunTool(string tool, string[] args)
    {
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Where(d => d.Length > 0).Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);
        if (path == null)
        {
            return new ToolNote(CliText.Say("未找到 {0}，已跳过", tool));
        }
        var info = new ProcessStartInfo(path) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        try
        {
            using var process = Process.Start(info)!;
            var stderr = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(30_000))
            {
                process.Kill();
                return new ToolNote(CliText.Say("{0} 在 30 秒内没有结束", tool));
            }
            return process.ExitCode == 0 ? null : new ToolNote(CliText.Say("{0} 以代码 {1} 退出", tool, process.ExitCode), stderr.Result.Trim());
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return new ToolNote(CliText.Say("{0} 无法运行", tool), e.Message);
        }
    }
}

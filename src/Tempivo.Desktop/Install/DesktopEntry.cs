using System.Text;

namespace Tempivo.Desktop.Install;

/// <summary>
/// The freedesktop.org files that make the desktop hand Tempivo its links and files: the
/// application entry (the app's URL scheme and the three file types) and the MIME types of
/// ".rhy", ".pro" and ".z".
/// </summary>
internal static class DesktopEntry
{
    public const string EntryName = "tempivo.desktop";
    public const string MimeName = "tempivo.xml";
    public const string SchemeType = "x-scheme-handler/" + Cli.OpenWith.LinkScheme;

    /// <summary>The file types: MIME type, glob and comment.</summary>
    public static readonly (string Type, string Glob, string Comment)[] FileTypes =
    [
        ("application/x-tempivo-rhythm", "*.rhy", "Tempivo rhythm"),
        ("application/x-tempivo-program", "*.pro", "Tempivo program"),
        ("application/x-tempivo-share", "*.z", "Tempivo share file"),
    ];

    /// <summary>The entry whose Exec runs <paramref name="command"/> (already quoted) with the link or file.</summary>
    public static string Entry(string command)
    {
        var types = string.Join(";", FileTypes.Select(t => t.Type).Append(SchemeType)) + ";";
        return new StringBuilder()
            .Append("[Desktop Entry]\n")
            .Append("Type=Application\n")
            .Append("Version=1.5\n")
            .Append("Name=Tempivo\n")
            .Append("GenericName=Metronome\n")
            .Append("Comment=Programmable metronome: rhythms, programs and shared links\n")
            .Append("Exec=").Append(command).Append(" %u\n")
            .Append("Icon=").Append(Window.AppIcon.Name).Append('\n')
            .Append("Terminal=false\n")
            .Append("Categories=AudioVideo;Audio;Music;\n")
            .Append("MimeType=").Append(types).Append('\n')
            .ToString();
    }

    /// <summary>The shared-mime-info package of the three file types.</summary>
    public static string MimeTypes()
    {
        var xml = new StringBuilder()
            .Append("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n")
            .Append("<mime-info xmlns=\"http://www.freedesktop.org/standards/shared-mime-info\">\n");
        foreach (var (type, glob, comment) in FileTypes)
        {
            xml.Append("  <mime-type type=\"").Append(type).Append("\">\n")
                .Append("    <comment>").Append(comment).Append("</comment>\n");
            if (glob != "*.z")
            {
                xml.Append("    <sub-class-of type=\"application/json\"/>\n");
            }
            // Case-sensitive, so ".Z" stays compress(1)'s.
            xml.Append("    <glob pattern=\"").Append(glob).Append("\" case-sensitive=\"true\"/>\n")
                .Append("  </mime-type>\n");
        }
        return xml.Append("</mime-info>\n").ToString();
    }

    /// <summary>A command for Exec: each argument quoted as the entry format asks when it must be.</summary>
    public static string Command(IEnumerable<string> arguments) => string.Join(" ", arguments.Select(Quote));

    private static string Quote(string argument)
    {
        if (argument.Length > 0 && argument.All(c => char.IsAsciiLetterOrDigit(c) || "/._-+,".Contains(c)))
        {
            return argument;
        }
        var escaped = new StringBuilder("\"");
        foreach (var c in argument)
        {
            if (c is '"' or '`' or '$' or '\\')
            {
                escaped.Append('\\');
            }
            escaped.Append(c == '%' ? "%%" : c.ToString());
        }
        return escaped.Append('"').ToString();
    }
}

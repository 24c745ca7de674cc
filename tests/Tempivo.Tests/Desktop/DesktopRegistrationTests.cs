/*
 * Checks what DesktopRegistration writes under a data folder and removes again: the desktop entry,
 * the MIME package and the icons. Tests build it through the Registration helper, which by default
 * records tool runs in _runs and takes icons from the shipped assets. They then install, and some
 * uninstall, and read the resulting files back. The quoting of Exec and the choice of the data
 * folder are tested directly, without installing.
 */
using System.Xml.Linq;
using Tempivo.Desktop.Install;
using Tempivo.Platform;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Desktop;

/// <summary>The desktop files, written under a data folder of the test's own (never the real home).</summary>
public sealed class DesktopRegistrationTests : IDisposable
{
    private readonly TempDirectory _home = new();
    private readonly List<(string Tool, string[] Args)> _runs = [];

    public void Dispose() => _home.Dispose();

    private static readonly FolderResources _shipped = new(Path.Combine(AppContext.BaseDirectory, "assets"));

    private DesktopRegistration Registration(Func<string, string[], ToolNote?>? run = null, IResources? icons = null) =>
        new(_home.Path, run ?? ((tool, args) =>
        {
            _runs.Add((tool, args));
            return null;
        }), icons ?? _shipped);

    /// <summary>
    /// Splits at the first '=' so that a value may contain more of them; the group header has none
    /// and is skipped. A key written twice makes ToDictionary throw, which fails the test.
    /// </summary>
    private static Dictionary<string, string> Keys(string entry) =>
        entry.Split('\n').Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);

    [Fact]
    public void The_entry_runs_the_app_with_the_link_or_file_and_names_the_scheme_and_the_three_types()
    {
        var registration = Registration();
        registration.Install(["/opt/tempivo/tempivo"]);

        var entry = File.ReadAllText(_home.Combine("applications", "tempivo.desktop"));
        Assert.StartsWith("[Desktop Entry]\n", entry);
        var keys = Keys(entry);
        Assert.Equal("/opt/tempivo/tempivo %u", keys["Exec"]);
        Assert.Equal("Application", keys["Type"]);
        // The empty last element comes from the semicolon that closes the list.
        Assert.Equal(
            ["application/x-tempivo-rhythm", "application/x-tempivo-program", "application/x-tempivo-share", "x-scheme-handler/vostralin.tempivo", ""],
            keys["MimeType"].Split(';'));
        // Assert.Single checks that the tool got exactly one argument, and returns it for the
        // comparison.
        Assert.Equal(
            [("update-desktop-database", _home.Combine("applications")), ("update-mime-database", _home.Combine("mime"))],
            _runs.Select(r => (r.Tool, Assert.Single(r.Args))));
    }

    /// <summary>
    /// A space forces double quotes around the path. Inside them $, `, " and \ get a backslash, and
    /// % is doubled because a single one starts a field code such as %u. A path with nothing
    /// reserved stays bare.
    /// </summary>
    [Theory]
    [InlineData("/opt/My Apps/tempivo", "\"/opt/My Apps/tempivo\"")]
    [InlineData("/usr/bin/dotnet", "/usr/bin/dotnet")]
    [InlineData("/a/100%/$x`\"\\", "\"/a/100%%/\\$x\\`\\\"\\\\\"")]
    public void Exec_quotes_what_the_entry_format_reserves(string path, string quoted)
    {
        Assert.Equal(quoted, DesktopEntry.Command([path]));
    }

    [Fact]
    public void The_mime_package_globs_each_suffix_case_sensitively_and_the_mime_database_accepts_it()
    {
        // Passes the real tool runner, so the database is built inside the temporary folder and
        // _runs stays empty.
        var registration = Registration(DesktopRegistration.RunTool);
        var notes = registration.Install(["tempivo"]);

        var xml = XDocument.Load(registration.MimePath);
        XNamespace ns = "http://www.freedesktop.org/standards/shared-mime-info";
        var globs = xml.Root!.Elements(ns + "mime-type").ToDictionary(m => (string)m.Attribute("type")!, m => m.Element(ns + "glob")!);
        Assert.Equal(["*.rhy", "*.pro", "*.z"], globs.Values.Select(g => (string)g.Attribute("pattern")!));
        // Without case sensitivity "*.z" would also match files ending in ".Z", the suffix of the
        // Unix compress format.
        Assert.All(globs.Values, g => Assert.Equal("true", (string?)g.Attribute("case-sensitive")));
        // The generated database can be checked only where the tool is installed; elsewhere the
        // test ends with the XML checks.
        if (File.Exists("/usr/bin/update-mime-database"))
        {
            Assert.DoesNotContain(notes, n => n.Text.Contains("update-mime-database", StringComparison.Ordinal));
            var built = File.ReadAllText(_home.Combine("mime", "globs2"));
            Assert.Contains("application/x-tempivo-share:*.z:cs", built, StringComparison.Ordinal);
            Assert.Contains("application/x-tempivo-rhythm:*.rhy", built, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Uninstall_removes_both_files_and_a_second_uninstall_is_fine()
    {
        var registration = Registration();
        registration.Install(["tempivo"]);
        registration.Uninstall();
        registration.Uninstall();

        Assert.False(File.Exists(registration.EntryPath));
        Assert.False(File.Exists(registration.MimePath));
    }

    [Fact]
    public void The_icon_goes_into_the_users_hicolor_theme_at_every_size_under_the_name_the_entry_gives()
    {
        var registration = Registration();
        // Another application's icon in a folder that the install also writes to; uninstalling
        // must leave it in place.
        var other = _home.WriteFile(Path.Combine("icons", "hicolor", "48x48", "apps", "other.png"), [1, 2, 3]);
        registration.Install(["tempivo"]);

        var icon = Keys(File.ReadAllText(registration.EntryPath))["Icon"];
        foreach (var size in new[] { 16, 24, 32, 48, 64, 128, 256 })
        {
            var path = _home.Combine("icons", "hicolor", $"{size}x{size}", "apps", icon + ".png");
            Assert.Equal(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "Icons", $"tempivo-{size}.png")), File.ReadAllBytes(path));
            // The PNG header's width and height: each file is the size its folder names.
            var png = File.ReadAllBytes(path);
            // The 8-byte signature and the first chunk's length and type fill 16 bytes, so the
            // width sits at 16 and the height at 20, both big-endian.
            Assert.Equal((size, size), (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        }

        registration.Uninstall();
        Assert.Empty(Directory.GetFiles(_home.Combine("icons"), icon + ".png", SearchOption.AllDirectories));
        Assert.True(File.Exists(other));
    }

    [Fact]
    public void Without_shipped_icons_the_entry_and_types_install_and_no_icon_is_written()
    {
        using var empty = new TempDirectory();
        var registration = Registration(icons: new FolderResources(empty.Path));

        registration.Install(["tempivo"]);

        Assert.True(File.Exists(registration.EntryPath) && File.Exists(registration.MimePath));
        // The theme folder itself must not appear either, not just the files in it.
        Assert.False(Directory.Exists(registration.IconTheme));
    }

    [Fact]
    public void Uninstalling_what_was_never_installed_removes_nothing_and_succeeds()
    {
        var registration = Registration();

        registration.Uninstall();

        // Uninstalling must not create the folders it looks in.
        Assert.False(Directory.Exists(_home.Combine("applications")));
    }

    /// <summary>
    /// An empty or relative XDG_DATA_HOME is ignored, and .local/share under HOME is used in its
    /// place.
    /// </summary>
    [Theory]
    [InlineData("/x/data", "/home/u", "/x/data")]
    [InlineData("", "/home/u", "/home/u/.local/share")]
    [InlineData("relative/dir", "/home/u", "/home/u/.local/share")]
    public void The_data_home_is_an_absolute_XDG_DATA_HOME_else_the_home_folders(string xdg, string home, string expected)
    {
        Assert.Equal(expected, DesktopRegistration.DataHome(name => name == "XDG_DATA_HOME" ? xdg : name == "HOME" ? home : null));
    }
}

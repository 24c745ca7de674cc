using Tempivo.Core;
using Tempivo.Desktop.Cli;
using Tempivo.Platform;
using Tempivo.Platform.Host;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Cli;

/// <summary>
/// A temp directory to run the command line in, with a service container of its own. Every run
/// sets the data path, and preset tests replace the resources, so both are saved here and put
/// back on dispose.
/// </summary>
public sealed class CliScope : IDisposable
{
    private readonly ServiceScope? _services = TestServices.Own();
    private readonly string _savedDataPath = FileUtils.DataPath;
    private readonly IResources _savedResources = Resources.Provider;
    private readonly TempDirectory _dir = new();

    public CliScope()
    {
        // Whatever the test runner's stderr is, commands see no terminal unless a test says so.
        Services.Current.Register(new ErrorTerminal(false, TimeSpan.Zero));
    }

    public string Root => _dir.Path;

    public string PathOf(string relative) => _dir.Combine(relative);

    public string Write(string relative, string text) => _dir.WriteFile(relative, TextCodec.Utf8NoBom.GetBytes(text));

    public string Write(string relative, byte[] bytes) => _dir.WriteFile(relative, bytes);

    /// <summary>Serves presets from a folder of this directory, laid out as the assets folder is.</summary>
    public void UsePresets(params (string Path, string Text)[] presets)
    {
        foreach (var (path, text) in presets)
        {
            Write(Path.Combine("assets", path), text);
        }
        Resources.Provider = new FolderResources(PathOf("assets"));
    }

    public static CliResult Run(params string[] args)
    {
        var stdout = new StringWriter { NewLine = "\n" };
        var stderr = new StringWriter { NewLine = "\n" };
        var code = CliApp.Run(args, stdout, stderr);
        return new CliResult(code, stdout.ToString(), stderr.ToString());
    }

    public void Dispose()
    {
        FileUtils.DataPath = _savedDataPath;
        Resources.Provider = _savedResources;
        _dir.Dispose();
        _services?.Dispose();
    }
}

using Tempivo.Core;
using Tempivo.Platform.Host;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Core;

/// <summary>
/// A service container of its own, current until dispose, with <see cref="FileUtils.DataPath"/> at
/// a fresh temp directory and an empty component registry (whose file manager remembers folders
/// of the previous data path). The saved values come back on dispose too, for code that shares
/// the container.
/// </summary>
public sealed class DataPathScope : IDisposable
{
    private readonly ServiceScope? _services = TestServices.Own();
    private readonly string _savedPath = FileUtils.DataPath;
    private readonly KeyValuePair<string, GComponent>[] _savedComponents = [.. Global.DicCompnent];
    private readonly TempDirectory _dir = new();

    public DataPathScope()
    {
        FileUtils.DataPath = _dir.Path;
        Global.DicCompnent.Clear();
    }

    public string Root => _dir.Path;

    public string Combine(params string[] parts) => _dir.Combine(parts);

    public string WriteFile(string relative, byte[] content) => _dir.WriteFile(relative, content);

    public void Dispose()
    {
        FileUtils.DataPath = _savedPath;
        Global.DicCompnent.Clear();
        foreach (var (key, component) in _savedComponents)
        {
            Global.DicCompnent[key] = component;
        }
        _dir.Dispose();
        _services?.Dispose();
    }
}

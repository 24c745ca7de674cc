using Tempivo.Core;
using Tempivo.Platform;

namespace Tempivo.Tests.Core.State;

/// <summary>
/// A fresh data directory with its own settings file, empty registries, a recording data sink
/// and, optionally, built-in resources from a folder; everything comes back on dispose.
/// </summary>
public sealed class StateScope : IDisposable, IDataChangeSink
{
    private readonly DataPathScope _data = new();
    private readonly KeyValuePair<string, object>[] _savedData = [.. Global.DicData];
    private readonly IDataChangeSink? _savedSink = Global.DataSink;
    private readonly IResources _savedResources = Resources.Provider;
    private readonly IPlatformHost? _savedHost = PlatformUtils.Host;
    private readonly string? _savedLocale = LangManager.LocaleOverride;

    public StateScope()
    {
        Global.DicData.Clear();
        Global.DataSink = this;
        LangManager.LocaleOverride = null;
        Restart();
    }

    public string Root => _data.Root;

    public string SettingsPath => _data.Combine(UserDefault.FileName);

    public FileKeyValueStore Store { get; private set; } = null!;

    public List<(string Name, object? Old, object? New)> Changes { get; } = [];

    /// <summary>Simulates the next run: a new store read from the same file, empty registries.</summary>
    public void Restart()
    {
        Store = new FileKeyValueStore(SettingsPath);
        UserDefault.Use(Store);
        Global.DicData.Clear();
        Global.DicCompnent.Clear();
    }

    /// <summary>Serves built-in resources from a folder of this scope.</summary>
    public string UseResources()
    {
        var dir = _data.Combine("assets");
        Directory.CreateDirectory(dir);
        Resources.Provider = new FolderResources(dir);
        return dir;
    }

    public string WriteFile(string relative, string text) => _data.WriteFile(relative, TextCodec.Utf8NoBom.GetBytes(text));

    public void OnDataChanged(string name, object? oldValue, object? newValue) => Changes.Add((name, oldValue, newValue));

    public void Dispose()
    {
        UserDefault.Use(null);
        Global.DicData.Clear();
        foreach (var (key, value) in _savedData)
        {
            Global.DicData[key] = value;
        }
        Global.DataSink = _savedSink;
        Resources.Provider = _savedResources;
        PlatformUtils.SetHost(_savedHost);
        LangManager.LocaleOverride = _savedLocale;
        _data.Dispose();
    }
}

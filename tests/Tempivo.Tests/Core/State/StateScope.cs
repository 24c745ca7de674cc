using Tempivo.Core;
using Tempivo.Platform;

namespace Tempivo.Tests.Core.State;

/// <summary>
/// A fresh data directory with its own settings file, empty registries and, optionally, built-in
/// resources from a folder; everything comes back on dispose.
/// </summary>
public sealed class StateScope : IDisposable
{
    private readonly DataPathScope _data = new();
    private readonly KeyValuePair<string, object>[] _savedData = [.. Global.DicData];
    private readonly IResources _savedResources = Resources.Provider;
    private readonly IPlatformHost? _savedHost = PlatformUtils.Host;
    private readonly string? _savedLocale = LangManager.LocaleOverride;

    public StateScope()
    {
        Global.DicData.Clear();
        LangManager.LocaleOverride = null;
        Open();
    }

    public string Root => _data.Root;

    public string SettingsPath => _data.Combine(UserDefault.FileName);

    public FileKeyValueStore Store { get; private set; } = null!;

    /// <summary>
    /// Simulates the next run: this run exits (writing what is pending), and a new store reads the
    /// same file; the registries start empty.
    /// </summary>
    public void Restart()
    {
        UserDefault.FlushAtExit();
        Open();
    }

    private void Open()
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

    public void Dispose()
    {
        UserDefault.Use(null);
        Global.DicData.Clear();
        foreach (var (key, value) in _savedData)
        {
            Global.DicData[key] = value;
        }
        Resources.Provider = _savedResources;
        PlatformUtils.SetHost(_savedHost);
        LangManager.LocaleOverride = _savedLocale;
        _data.Dispose();
    }
}

using Tempivo.Platform;

namespace Tempivo.Core;

/// <summary>The persistent key-value store of the app: by default "settings.json" in the data directory.</summary>
public sealed class UserDefault
{
    public const string FileName = "settings.json";

    private readonly IKeyValueStore _store;

    private UserDefault(IKeyValueStore store)
    {
        _store = store;
    }

#pragma warning disable IDE1006 // established lower-case property name
    public static UserDefault instance => Services.Current.GetOrAdd(() => new UserDefault(new FileKeyValueStore(FileUtils.GetWritablePath(FileName))));
#pragma warning restore IDE1006

    /// <summary>Replaces the store behind the instance (the host at start-up, tests); null resets to the default file.</summary>
    public static void Use(IKeyValueStore? store)
    {
        if (store == null)
        {
            Services.Current.Remove<UserDefault>();
            return;
        }
        Services.Current.Register(new UserDefault(store));
    }

    public IKeyValueStore Store => _store;

    public string? GetString(string key) => _store.GetString(key);

    public void SetString(string key, string value) => _store.SetString(key, value);

    public bool HasKey(string key) => _store.HasKey(key);

    public void DeleteString(string key) => _store.DeleteString(key);

    public void Flush() => _store.Flush();
}

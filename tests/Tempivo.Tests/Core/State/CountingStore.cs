using Tempivo.Platform;

namespace Tempivo.Tests.Core.State;

/// <summary>A key-value store that counts the flushes it passes on to the store it wraps.</summary>
public sealed class CountingStore(IKeyValueStore inner) : IKeyValueStore
{
    private int _flushes;

    public int Flushes => Volatile.Read(ref _flushes);

    public string? GetString(string key) => inner.GetString(key);

    public void SetString(string key, string value) => inner.SetString(key, value);

    public bool HasKey(string key) => inner.HasKey(key);

    public void DeleteString(string key) => inner.DeleteString(key);

    public void Flush()
    {
        Interlocked.Increment(ref _flushes);
        inner.Flush();
    }
}

/*
 * Forwards each call unchanged to the wrapped store, keeping a flush count that other threads may
 * read or reset while flushes go on.
 */
using Tempivo.Platform;

namespace Tempivo.Benchmarks;

/// <summary>A key-value store that counts the flushes it passes on to the store it wraps.</summary>
internal sealed class CountingStore : IKeyValueStore
{
    private readonly IKeyValueStore _inner;
    private int _flushes;

    public CountingStore(IKeyValueStore inner) => _inner = inner;

    public int Flushes => Volatile.Read(ref _flushes);

    public void Reset() => Volatile.Write(ref _flushes, 0);

    public string? GetString(string key) => _inner.GetString(key);

    public void SetString(string key, string value) => _inner.SetString(key, value);

    public bool HasKey(string key) => _inner.HasKey(key);

    public void DeleteString(string key) => _inner.DeleteString(key);

    public void Flush()
    {
        // The atomic increment loses no concurrent flush, and coming first it also counts a flush
        // that throws in the inner store.
        Interlocked.Increment(ref _flushes);
        _inner.Flush();
    }
}

namespace Tempivo.Platform;

/// <summary>A store that keeps its texts in memory only; safe to use from several threads.</summary>
public class MemoryKeyValueStore : IKeyValueStore
{
    /// <summary>The texts by key; hold <see cref="sync"/> while touching them.</summary>
    protected readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    protected readonly Lock sync = new();

    public string? GetString(string key)
    {
        lock (sync)
        {
            return values.TryGetValue(key, out var value) ? value : null;
        }
    }

    public virtual void SetString(string key, string value)
    {
        lock (sync)
        {
            values[key] = value;
        }
    }

    public bool HasKey(string key)
    {
        lock (sync)
        {
            return values.ContainsKey(key);
        }
    }

    public void DeleteString(string key)
    {
        lock (sync)
        {
            values.Remove(key);
        }
    }

    public virtual void Flush()
    {
    }
}

namespace Tempivo.Platform;

/// <summary>A store that keeps its texts in memory only.</summary>
public class MemoryKeyValueStore : IKeyValueStore
{
    protected readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public string? GetString(string key) => values.TryGetValue(key, out var value) ? value : null;

    public void SetString(string key, string value) => values[key] = value;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteString(string key) => values.Remove(key);

    public virtual void Flush()
    {
    }
}

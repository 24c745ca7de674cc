namespace Tempivo.Platform;

/// <summary>The persistent key-value store: texts by key, written to disk on <see cref="Flush"/>.</summary>
public interface IKeyValueStore
{
    /// <summary>The stored text, or null when the key is absent.</summary>
    string? GetString(string key);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteString(string key);

    void Flush();
}

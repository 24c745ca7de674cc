using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tempivo.Platform;

/// <summary>
/// The store kept as one JSON file of texts by key. Flush replaces the file atomically with what
/// the store holds when it begins; flushes from several threads run one after the other. A file
/// that cannot be read is moved aside (kept, never deleted) and the store starts empty.
/// </summary>
public sealed class FileKeyValueStore : MemoryKeyValueStore
{
    private static readonly JsonSerializerOptions _writeOptions = new()
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = true,
    };

    private readonly string _path;
    private readonly Lock _writing = new();

    public FileKeyValueStore(string path)
    {
        _path = Path.GetFullPath(path);
        Load();
    }

    public string FilePath => _path;

    /// <summary>Where the unreadable file was moved, when the store had to start empty.</summary>
    public string? MovedAside { get; private set; }

    public override void Flush()
    {
        // The snapshot is taken inside the write lock, so a later flush never writes older texts.
        lock (_writing)
        {
            var json = new JsonObject();
            lock (sync)
            {
                foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    json[key] = value;
                }
            }
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                AtomicFile.WriteAllBytes(_path, TextCodec.Utf8NoBom.GetBytes(json.ToJsonString(_writeOptions) + "\n"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineLog.LogError($"settings store: cannot write {_path}: {e.Message}");
            }
        }
    }

    private void Load()
    {
        if (!File.Exists(_path))
        {
            return;
        }
        try
        {
            var text = TextCodec.DecodeUtf8(File.ReadAllBytes(_path));
            var options = new JsonDocumentOptions { AllowDuplicateProperties = false };
            if (JsonNode.Parse(text, documentOptions: options) is not JsonObject json)
            {
                throw new JsonException("the settings file is not a JSON object");
            }
            foreach (var (key, value) in json)
            {
                if (value is JsonValue v && v.TryGetValue<string>(out var s))
                {
                    values[key] = s;
                }
                else
                {
                    EngineLog.LogWarning($"settings store: ignored non-text value of \"{key}\" in {_path}");
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            values.Clear();
            MoveAside(e.Message);
        }
    }

    private void MoveAside(string reason)
    {
        var target = $"{_path}.broken-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        for (var n = 1; File.Exists(target); n++)
        {
            target = $"{_path}.broken-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{n}";
        }
        try
        {
            File.Move(_path, target);
            MovedAside = target;
            EngineLog.LogError($"settings store: {_path} could not be read ({reason}); kept as {target}, starting with defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError($"settings store: {_path} could not be read ({reason}) nor moved aside ({e.Message}); starting with defaults");
        }
    }
}

using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tempivo.Platform;

/// <summary>
/// The store kept as one JSON file of texts by key. Flush replaces the file atomically with what
/// the store holds when it begins; flushes from several threads run one after the other. A file
/// that cannot be read (not JSON, not an object, a text that is not a valid string, larger than
/// <see cref="MaxFileBytes"/>) is moved aside (kept, never deleted) and the store starts empty;
/// a path that is not a regular file (a directory, a FIFO) is left alone, never opened for
/// reading, and the store starts empty and is not saved there. A value longer than
/// <see cref="MaxValueChars"/> is refused. Failures are logged once and reported through
/// <see cref="LoadProblems"/> and <see cref="ProblemRaised"/>; none is thrown.
/// </summary>
public sealed class FileKeyValueStore : MemoryKeyValueStore
{
    private static readonly JsonSerializerOptions _writeOptions = new()
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = true,
    };

    /// <summary>The largest settings file read; a larger one is unreadable.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>The longest value kept; the file of a handful of such values stays below <see cref="MaxFileBytes"/>.</summary>
    public const int MaxValueChars = 64 * 1024;

    private readonly string _path;
    private readonly Lock _writing = new();
    private readonly List<StoreProblem> _loadProblems = [];
    private readonly HashSet<string> _refused = new(StringComparer.Ordinal);
    private bool _leftAlone;
    private bool _saveFailing;
    private bool _leftAloneLogged;

    public FileKeyValueStore(string path)
    {
        _path = Path.GetFullPath(path);
        Load();
    }

    public string FilePath => _path;

    /// <summary>Where the unreadable file was moved, when the store had to start empty.</summary>
    public string? MovedAside { get; private set; }

    /// <summary>What went wrong while reading the file at start.</summary>
    public IReadOnlyList<StoreProblem> LoadProblems => _loadProblems;

    /// <summary>Raised (on the thread that met it) the first time a key's value is refused or a save fails after one that worked.</summary>
    public event Action<StoreProblem>? ProblemRaised;

    /// <summary>Keeps the value unless it is longer than <see cref="MaxValueChars"/>, which is refused and logged.</summary>
    public override void SetString(string key, string value)
    {
        if (value.Length > MaxValueChars)
        {
            bool first;
            lock (sync)
            {
                first = _refused.Add(key);
            }
            if (!first)
            {
                return;
            }
            EngineLog.LogError($"settings store: refused the value of \"{key}\" ({value.Length} characters, at most {MaxValueChars}); it keeps its earlier value");
            ProblemRaised?.Invoke(StoreProblem.ValueRefused);
            return;
        }
        base.SetString(key, value);
    }

    public override void Flush()
    {
        // The snapshot is taken inside the write lock, so a later flush never writes older texts.
        lock (_writing)
        {
            if (_leftAlone)
            {
                if (!_leftAloneLogged)
                {
                    _leftAloneLogged = true;
                    EngineLog.LogError($"settings store: {_path} is not a regular file; settings are kept for this run only");
                }
                return;
            }
            var json = new JsonObject();
            lock (sync)
            {
                foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    json[key] = value;
                }
            }
            // Whatever goes wrong, a save never takes the app down: the old file stays and it is said once.
            try
            {
                var bytes = TextCodec.Utf8NoBom.GetBytes(json.ToJsonString(_writeOptions) + "\n");
                if (bytes.Length > MaxFileBytes)
                {
                    throw new IOException($"the settings would take {bytes.Length} bytes, more than the {MaxFileBytes} read back");
                }
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                AtomicFile.WriteAllBytes(_path, bytes);
                _saveFailing = false;
            }
            catch (Exception e)
            {
                if (!_saveFailing)
                {
                    _saveFailing = true;
                    EngineLog.LogError($"settings store: cannot write {_path}: {e.Message}");
                    ProblemRaised?.Invoke(StoreProblem.SaveFailed);
                }
            }
        }
    }

    private void Load()
    {
        BoundedFileRead read;
        try
        {
            read = BoundedFile.Read(_path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside(e.Message);
            return;
        }
        switch (read.Status)
        {
            case BoundedFileStatus.Missing:
                return;
            case BoundedFileStatus.NotRegular:
                _leftAlone = true;
                _loadProblems.Add(StoreProblem.LeftAlone);
                EngineLog.LogError($"settings store: {_path} is not a regular file; left alone, starting with defaults");
                return;
            case BoundedFileStatus.TooLarge:
                MoveAside($"larger than {MaxFileBytes} bytes");
                return;
        }
        var dropped = false;
        try
        {
            var text = TextCodec.DecodeUtf8(read.Bytes);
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
                    dropped = true;
                    EngineLog.LogWarning($"settings store: ignored non-text value of \"{key}\" in {_path}");
                }
            }
        }
        // InvalidOperationException: a text the reader cannot turn into a string (a lone surrogate escape).
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            values.Clear();
            MoveAside(e.Message);
            return;
        }
        if (dropped)
        {
            _loadProblems.Add(StoreProblem.ValuesDropped);
        }
    }

    private void MoveAside(string reason)
    {
        _loadProblems.Add(StoreProblem.MovedAside);
        try
        {
            var target = BrokenFile.MoveAside(_path);
            MovedAside = target;
            EngineLog.LogError($"settings store: {_path} could not be read ({reason}); kept as {target}, starting with defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError($"settings store: {_path} could not be read ({reason}) nor moved aside ({e.Message}); starting with defaults");
        }
    }
}

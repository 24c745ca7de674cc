namespace Tempivo.Platform.Host;

/// <summary>
/// Scenes by name: a load requested during a frame happens at the start of the next one, when
/// every root not kept across loads is destroyed and the scene's builder makes the new roots.
/// </summary>
public sealed class SceneLoader(AppHost host)
{
    private readonly Dictionary<string, Action> _scenes = new(StringComparer.Ordinal);
    private string? _pending;

    public string? ActiveScene { get; private set; }

    /// <summary>Whether a load waits for the next frame.</summary>
    public bool HasPending => _pending != null;

    public void Register(string name, Action build) => _scenes[name] = build;

    public bool Exists(string name) => _scenes.ContainsKey(name);

    public void LoadScene(string name)
    {
        if (!_scenes.ContainsKey(name))
        {
            throw new TemplateNotFoundException(name);
        }
        _pending = name;
    }

    /// <summary>Loads the requested scene now (the frame loop calls this).</summary>
    public void ApplyPending()
    {
        if (_pending == null)
        {
            return;
        }
        var name = _pending;
        _pending = null;
        foreach (var root in host.Roots.ToList())
        {
            if (!root.dontDestroyOnLoad)
            {
                root.DestroyNow();
            }
        }
        ActiveScene = name;
        _scenes[name]();
    }
}

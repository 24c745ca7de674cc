using Tempivo.Platform;
using Tempivo.Platform.Audio;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;

namespace Tempivo.Core;

/// <summary>
/// The first scene's root object, kept for the life of the app: fills the identity values at
/// start and owns the audio source the sound bank plays one-shots through.
/// </summary>
public sealed class Game : Behaviour
{
#pragma warning disable IDE1006 // the root object's established names
    private static Game? _instance
    {
        get => GameState.Current.Instance;
        set => GameState.Current.Instance = value;
    }

    /// <summary>Set but never read, as before.</summary>
    public static bool once
    {
        get => GameState.Current.Once;
        set => GameState.Current.Once = value;
    }

    public static Game? instance => _instance;

    /// <summary>The object's audio source, added on first use.</summary>
    public AudioSource audioSource => GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
#pragma warning restore IDE1006

    /// <summary>What else starts with the app (the sound bank registers itself here).</summary>
    public static event Action? Started
    {
        add => GameState.Current.Started += value;
        remove => GameState.Current.Started -= value;
    }

    protected override void Awake()
    {
        _instance = this;
        gameObject.dontDestroyOnLoad = true;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    protected override void Start()
    {
        UpdateAppInfo();
        GameState.Current.Started?.Invoke();
    }

    public static void UpdateAppInfo()
    {
        if (AppHost.CurrentOrNull is { } host)
        {
            Screen.width = (int)host.WindowSize.X;
            Screen.height = (int)host.WindowSize.Y;
        }
        GApp.UpdateAppInfo();
    }
}

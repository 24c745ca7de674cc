using Tempivo.Platform.Scene;

namespace Tempivo.UI;

/// <summary>The UI root's companion: keeps its object across scene loads.</summary>
public sealed class GameSystem : Behaviour
{
    public static GameSystem? Instance
    {
        get => UIRoot.Current.GameSystem;
        private set => UIRoot.Current.GameSystem = value;
    }

    protected override void Start()
    {
        Instance = this;
        gameObject.dontDestroyOnLoad = true;
    }
}

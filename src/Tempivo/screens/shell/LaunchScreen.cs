using Tempivo.Core;
using Tempivo.Platform.Host;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>The launch screen: the app's name and version and the ways on; its back key offers to quit.</summary>
public sealed class LaunchScreen : UniversalScreen
{
    public const string SoundEngineKey = "VAR_SOUND_ENGINE";

    protected override void Start()
    {
        base.Start();
        // With a native sound engine to choose, ask once while no engine is chosen.
        if (PlatformUtils.HasHost && Global.GetData<int>(SoundEngineKey)?.Get() == 0 && Templates.Exists("Panels/SoundOptionPanel"))
        {
            UIManager.ShowPanel("SoundOptionPanel");
        }
    }

    public override void OnKeyBack()
    {
        base.OnKeyBack();
        GFunc.ExitApp();
    }
}

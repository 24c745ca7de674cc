using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>The scene controller of the app's scenes.</summary>
public sealed class AppScene : BaseScene
{
}

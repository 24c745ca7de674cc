using Tempivo.Core;
using Tempivo.Platform.Scene;

namespace Tempivo.Screens.Shell.Options;

/// <summary>Shows its object only on the listed distribution channels.</summary>
public sealed class ChannelUI : Behaviour
{
#pragma warning disable IDE1006 // scene-configured field names
    public List<string> channels = [];
#pragma warning restore IDE1006

    protected override void Start() => gameObject.SetActive(channels.Contains(GApp.CHANNEL, StringComparer.Ordinal));
}

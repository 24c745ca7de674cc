using Tempivo.Core;
using Tempivo.Platform.Scene;

namespace Tempivo.Screens.Shell.Options;

/// <summary>Shows its object when the native host answers 1 to the command <see cref="key"/> (shown without a host).</summary>
public sealed class VisibleKeyUI : Behaviour
{
    public string key = "";

    protected override void Start() => gameObject.SetActive(PlatformUtils.CommC2PInt(key, 1, "") == 1);
}

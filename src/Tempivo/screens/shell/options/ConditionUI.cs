using Tempivo.Core;
using Tempivo.Platform.Scene;

namespace Tempivo.Screens.Shell.Options;

/// <summary>Shows its object only when a messaging app is installed.</summary>
public sealed class ConditionUI : Behaviour
{
    public enum Style
    {
        None = 0,
        WxShare = 1,
    }

    public Style style;

    protected override void Start()
    {
        if (style == Style.WxShare)
        {
            gameObject.SetActive(PlatformUtils.CommC2PInt("is_wx_install", 1, "") == 1);
        }
    }
}

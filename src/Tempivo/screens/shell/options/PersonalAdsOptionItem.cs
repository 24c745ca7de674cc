/*
 * Lets the user switch personalised ads on or off through a question, and shows the host's setting
 * as a mark on the button. Start reads the setting once; after that the mark changes only in
 * onPersonalAds, when the host accepts the choice.
 */
using Tempivo.Core;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Shell.Options;

/// <summary>The personalised-ads switch: asks, then tells the host; the mark follows only a host that applied it.</summary>
public sealed class PersonalAdsOptionItem : Behaviour
{
    public const string Question = "如果打开，会增加广告相关性。如果关闭，用户看到的广告数量不变，相关度会降低。\n该开关会在下次启动APP时生效。";
    public const string On = "打开";
    public const string Off = "关闭";

#pragma warning disable IDE1006 // scene-configured field names
    public SceneObject? toggle;
#pragma warning restore IDE1006

    protected override void Start()
    {
        GetComponent<Button>()?.onClick.AddListener(onButtonClick);
        // Only the answer "0" hides the mark; an empty answer counts as on.
        toggle?.SetActive(PlatformUtils.CommC2PStr("get_config", "", "pa") != "0");
    }

#pragma warning disable IDE1006 // the handler names the scenes bind
    public void onButtonClick() => GFunc.Confirm(Question, On, () => onPersonalAds(true), Off, () => onPersonalAds(false));

    public void onPersonalAds(bool open)
    {
        // The 0 is the answer used without a host, so the mark then stays as it was.
        if (PlatformUtils.CommC2PInt("personal_ads", 0, open ? "1" : "0") == 1)
        {
            toggle?.SetActive(open);
        }
    }
#pragma warning restore IDE1006
}

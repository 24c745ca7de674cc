using Tempivo.Core;
using Tempivo.Platform.Scene;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>
/// The consent to the user agreement and the privacy policy. Agreeing records it (with the texts'
/// version stamps) and runs the confirmation; refusing, or the back key (Escape), asks whether to quit.
/// </summary>
public sealed class PrivacyPanelEx : BasePanel
{
    public const string ExitText = "若不同意《用户协议》和《隐私政策》，应用将退出。";

    /// <summary>Shown when the user agreed before: the texts have changed since.</summary>
    public SceneObject? objectHasUpdate;
    public Action? callbackConfirm;
    public ResSystem? resSystem;

    private bool _agreed;

    protected override void Start()
    {
        base.Start();
        objectHasUpdate?.SetActive(Global.GetData<bool>(Option.VAR_AGREE_PRIVACY)?.Get() == true);
        resSystem = UISystem.instance?.GetComponent<ResSystem>();
    }

    public void SetConfirm(Action? callback) => callbackConfirm = callback;

    public void OnButtonYes()
    {
        if (_agreed)
        {
            return;
        }
        _agreed = true;
        if (resSystem != null)
        {
            Global.Write(Option.VAR_AGREEMENT_TIME, new GString(ResSystem.Get("agreement").time), false);
            Global.Write(Option.VAR_POLICY_TIME, new GString(ResSystem.Get("policy").time), false);
        }
        Global.Write(Option.VAR_AGREE_PRIVACY, true, true);
        OnButtonClose();
        callbackConfirm?.Invoke();
    }

    public void OnButtonNo() => GFunc.Confirm(
        ExitText,
        "确认退出",
        () => PlatformUtils.CommC2PInt("exit_app", 0, "exit"),
        "重新阅读",
        null);

    public void OnButtonUserAgreement() => GFunc.ShowUserAgreement();

    public void OnButtonPrivacy() => GFunc.ShowPrivacyPolicy();

    public void OnButtonTips() => GFunc.ShowPermission();

    public override void OnKeyBack() => OnButtonNo();
}

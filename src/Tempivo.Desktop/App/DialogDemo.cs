using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Desktop.App;

/// <summary>Opens a dialog the way the app does, with real content, for screenshots and manual checks.</summary>
internal static class DialogDemo
{
    public static readonly IReadOnlyList<string> Names = ["confirm", "content", "waiting", "webtext", "permission", "share"];

    /// <summary>Opens the named dialog; any other name opens that panel template as it is.</summary>
    public static void Open(string name)
    {
        switch (name)
        {
            case "confirm":
                GFunc.ExitApp();
                break;
            case "content":
                GFunc.ShowPermission();
                break;
            case "waiting":
                UIManager.ShowPanel<WaitingPanel>()?.SetItem(null);
                break;
            case "webtext":
                GFunc.ShowPrivacyPolicy();
                break;
            case "permission":
                // Desktop apps hold their permissions, so the panel is shown without asking the host.
                UIManager.ShowPanel<PermissionPanel>()?.SetText("麦克风录音权限使用说明：\n用于播录选项的录制录音功能。");
                break;
            case "share":
                GFunc.ShareApp();
                break;
            default:
                UIManager.ShowPanel(name);
                break;
        }
    }
}

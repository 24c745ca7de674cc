using Tempivo.Core;
using Tempivo.Desktop.Instance;
using Tempivo.Screens.Player;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Desktop.App;

/// <summary>Opens in the running window what a second start handed over; runs on the frame thread.</summary>
internal static class InstanceDelivery
{
    public static void Deliver(InstanceMessage message)
    {
        switch (message.Kind)
        {
            case InstanceMessage.File:
                var file = message.Value;
                LeaveAfterAsking(() =>
                {
                    PlayerScreen.PendingFile = file;
                    UIManager.LoadScene(ShellScenes.PlayerScene);
                });
                break;
            case InstanceMessage.ShareFile:
                // The import panel takes a share file as a "file://" link.
                OpenLink(new Uri(message.Value).AbsoluteUri);
                break;
            case InstanceMessage.Link:
                OpenLink(message.Value);
                break;
        }
    }

    /// <summary>A screen that opens links takes it at once; another screen gives way to the launch screen, which opens the waiting link.</summary>
    private static void OpenLink(string link)
    {
        if (UISystem.instance.GetScene()?.GetScreen() is UniversalScreen screen)
        {
            screen.DealSchemeInfo(GCrypto.Base64Encode(link));
            return;
        }
        LeaveAfterAsking(() =>
        {
            UniversalScreen.SCHEME_INFO = GCrypto.Base64Encode(link);
            UIManager.LoadScene(ShellScenes.LaunchScene);
        });
    }

    /// <summary>Runs <paramref name="leave"/>, which replaces the screen; a screen with unsaved work asks first, as its back key does.</summary>
    private static void LeaveAfterAsking(Action leave)
    {
        if (UISystem.instance.GetScene()?.GetScreen() is { HasUnsavedWork: true })
        {
            GFunc.Confirm("确认是否退出？", "确认退出", leave, "稍等看看", null);
            return;
        }
        leave();
    }
}

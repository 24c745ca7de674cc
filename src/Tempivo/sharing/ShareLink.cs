using Tempivo.Core;
using Tempivo.Platform.Host;
using Tempivo.UI;

namespace Tempivo.Sharing;

/// <summary>The share page's link of a registered share: on the clipboard at once, then in the link panel.</summary>
public static class ShareLink
{
    public const string CopiedTip = "分享链接已复制到剪贴板";

    /// <summary>"{root}share.php?id={id}", the id escaped.</summary>
    public static string PageUrl(string id) => GApp.URL_ROOT + "share.php?id=" + Uri.EscapeDataString(id);

    public static void Copy(string link)
    {
        AppHost.Current.Clipboard?.SetText(link);
        UIManager.ShowFloat(Global.Lang(CopiedTip), UIManager.FloatTips);
    }

    /// <summary>Copies the link and opens the link panel headed by <paramref name="title"/>.</summary>
    public static void Offer(string title, string link)
    {
        Copy(link);
        UIManager.ShowPanel<ShareLinkPanel>(ShareLinkPanel.PanelName)?.SetItem(title, link);
    }
}

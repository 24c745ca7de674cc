using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Sharing;

/// <summary>
/// The desktop's chooser for a share's link (where the phone offers messaging apps): headed by
/// what was shared, it shows the link, copies it again or opens the share page in the browser.
/// </summary>
public sealed class ShareLinkPanel : BasePanel
{
    public const string PanelName = "ShareLinkPanel";

    public Text? textTitle;
    public Text? textLink;

    public string Link { get; private set; } = "";

    public void SetItem(string title, string link)
    {
        Link = link;
        textTitle?.text = title;
        textLink?.text = link;
    }

    public void OnButtonCopy() => ShareLink.Copy(Link);

    public void OnButtonOpenPage()
    {
        if (Link.Length > 0)
        {
            UIManager.OpenURL(Link);
        }
    }
}

using Tempivo.Platform;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>A scrolling text, given as it stands or read from the built-in resources.</summary>
public sealed class ContentPanel : BasePanel, IContentPanel
{
    public Text? TxtContent;

    /// <summary>Shows <paramref name="str"/> unchanged; its rich-text markup is honoured.</summary>
    public void SetText(string str)
    {
        if (TxtContent != null)
        {
            TxtContent.text = str;
        }
    }

    /// <summary>Shows the built-in text <paramref name="res"/>; a missing one leaves the panel as it was.</summary>
    public void SetTextAsset(string res)
    {
        var text = Resources.LoadText(res);
        if (text != null)
        {
            SetText(text);
        }
    }
}

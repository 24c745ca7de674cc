using Tempivo.Core;
using Tempivo.Platform.Host;

namespace Tempivo.UI;

/// <summary>A main screen that opens share links: at start a waiting one, later each that arrives.</summary>
public class UniversalScreen : BaseScreen
{
    /// <summary>A link (Base64) that arrived while no universal screen was up.</summary>
    public static string SCHEME_INFO
    {
        get => UIRoot.Current.SchemeInfo;
        set => UIRoot.Current.SchemeInfo = value;
    }

    public const string ImportPanel = "ShareInfoPanel";

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(SCHEME_INFO))
        {
            DealSchemeInfo(SCHEME_INFO);
        }
    }

    public override void OnEvent(UIEvent? evt)
    {
        base.OnEvent(evt);
        if (evt?.name == "on_scheme_info")
        {
            // The event carries the link as text; the import panel takes it in its stored form.
            DealSchemeInfo(GCrypto.Base64Encode(evt.value as string ?? ""));
        }
    }

    /// <summary>
    /// Shows the share import panel with the link and forgets any waiting link. Without an import
    /// panel (or when it fails to open) the link is logged and kept waiting, and the screen goes on.
    /// </summary>
    public void DealSchemeInfo(string info)
    {
        if (!Templates.Exists("Panels/" + ImportPanel))
        {
            Keep(info, "there is no import panel");
            return;
        }
        BasePanel? panel;
        try
        {
            panel = UIManager.ShowPanel(ImportPanel);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Keep(info, e.Message);
            return;
        }
        if (panel is ISchemeInfoTarget target)
        {
            target.SetItem(info);
        }
        SCHEME_INFO = "";
    }

    private static void Keep(string info, string reason)
    {
        SCHEME_INFO = info;
        var link = GCrypto.Base64Decode(info);
        var shown = link.Length > MaxLoggedLink ? link[..MaxLoggedLink] + "…" : link;
        UserNotices.Current.WarnOnce("link " + info, $"share link kept for the {ImportPanel} ({reason}): {link.Length} characters, \"{shown}\"");
    }

    private const int MaxLoggedLink = 200;
}

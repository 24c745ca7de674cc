using Tempivo.Core;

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

    /// <summary>Shows the share import panel with the link and forgets any waiting link.</summary>
    public void DealSchemeInfo(string info)
    {
        var panel = UIManager.ShowPanel(ImportPanel);
        if (panel is ISchemeInfoTarget target)
        {
            target.SetItem(info);
        }
        SCHEME_INFO = "";
    }
}

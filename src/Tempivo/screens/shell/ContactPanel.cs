using System.Text.RegularExpressions;
using Tempivo.Core;
using Tempivo.Platform.Host;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>
/// "ContactPanel": how to reach the makers: the web site (the web service's home page, with the
/// app's parameters), a mail with the app's name and version as subject, and copying the site's link.
/// </summary>
public sealed partial class ContactPanel : BasePanel
{
    /// <summary>The configuration value ("config" section) that names the contact mail address.</summary>
    public const string EmailKey = "contact_email";
    public const string DefaultEmail = "support@vostralin.com";
    public const string CopiedTip = "链接已复制到剪贴板";

    public Text? TxtSite;
    public Text? TxtMail;

    /// <summary>The site: the web service's root, whose home page says what the app is.</summary>
    public static string SiteUrl => GApp.URL_ROOT;

    /// <summary>The configured address when it is a plain mail address, else the default.</summary>
    public static string Email
    {
        get
        {
            var configured = GConfig.Get("config", EmailKey, "").Trim();
            return MailShape().IsMatch(configured) ? configured : DefaultEmail;
        }
    }

    /// <summary>"mailto:ADDRESS?subject=…" with the subject escaped; null for an address of another shape.</summary>
    public static string? MailLink(string address, string subject) =>
        MailShape().IsMatch(address) ? "mailto:" + address + "?subject=" + Uri.EscapeDataString(subject) : null;

    public void OnButtonSite() => GFunc.GoURL(SiteUrl);

    public void OnButtonMail()
    {
        if (MailLink(Email, GApp.APP_NAME + " " + GApp.VER_STRING) is { } link)
        {
            UIManager.OpenURL(link);
        }
    }

    public void OnButtonCopy()
    {
        AppHost.Current.Clipboard?.SetText(SiteUrl);
        UIManager.ShowFloat(Global.Lang(CopiedTip), UIManager.FloatTips);
    }

    protected override void Start()
    {
        base.Start();
        if (TxtSite != null)
        {
            TxtSite.text = SiteUrl;
        }
        if (TxtMail != null)
        {
            TxtMail.text = Email;
        }
    }

    [GeneratedRegex(@"^[A-Za-z0-9._%+-]{1,64}@[A-Za-z0-9.-]{1,190}\.[A-Za-z]{2,24}\z", RegexOptions.CultureInvariant)]
    private static partial Regex MailShape();
}

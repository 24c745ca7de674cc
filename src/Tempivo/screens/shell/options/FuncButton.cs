using System.Globalization;
using Tempivo.Core;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Shell.Options;

/// <summary>A button that runs one of the app's functions.</summary>
public sealed class FuncButton : Behaviour
{
    public enum Style
    {
        None = 0,
        Exit = 1,
        Option = 2,
        Update = 3,
        Theme = 4,
        Feedback = 5,
        Suggest = 6,
        Domain = 7,
        MoreApp = 8,
        AgreementAndPrivacy = 9,
        Permission = 10,
        Log = 11,
        Share = 12,
        Agreement = 13,
        Privacy = 14,
        SubscribePolicy = 15,
        PersonInfoList = 16,
        ThirdShareList = 17,
        Contact = 18,
    }

    public const string ThemePanel = "ThemePanel";
    public const string FeedbackPanel = "FBMainPanel";
    public const string SuggestPanel = "SuggestPanel";

    public Style style;

    /// <summary>The platform decided on; the running one unless a test sets it.</summary>
    public AppPlatform platform = AppPlatforms.Current;

    protected override void Start()
    {
        GetComponent<Button>()?.onClick.AddListener(OnButtonClick);
        if (style == Style.Update)
        {
            gameObject.SetActive(IsNewer(GConfig.Get("update", "ver", "0"), GApp.VER_CODE));
        }
        else if (PanelOf(style, platform) is { } panel && !Templates.Exists("Panels/" + panel))
        {
            // A panel this build does not carry: the button would lead nowhere.
            gameObject.SetActive(false);
        }
    }

    /// <summary>
    /// True when the offered version code is a whole number above <paramref name="current"/>
    /// (numbers compared as numbers: "999" is older than 1027); anything else is no update.
    /// </summary>
    public static bool IsNewer(string offered, int current) =>
        long.TryParse(offered.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var code) && code > current;

    /// <summary>The panel template a style opens, or null for the styles that open none by name.</summary>
    public static string? PanelOf(Style style, AppPlatform platform) => style switch
    {
        Style.Option => nameof(OptionPanel),
        Style.Theme => ThemePanel,
        Style.Feedback => FeedbackPanel,
        Style.Suggest => platform is AppPlatform.IPhonePlayer or AppPlatform.OSXEditor ? FeedbackPanel : SuggestPanel,
        Style.Domain => nameof(DomainPanel),
        Style.Log => nameof(LogPanel),
        _ => null,
    };

    public void OnButtonClick()
    {
        switch (style)
        {
            case Style.Exit:
                GFunc.ExitApp();
                break;
            case Style.Update:
                UIManager.OpenURL(GApp.URL_ROOT);
                break;
            case Style.AgreementAndPrivacy:
                GFunc.ShowContent("Texts/privacy");
                break;
            case Style.Permission:
                GFunc.ShowPermission();
                break;
            case Style.Share:
                GFunc.ShareApp();
                break;
            case Style.Agreement:
                GFunc.ShowUserAgreement();
                break;
            case Style.Privacy:
                GFunc.ShowPrivacyPolicy();
                break;
            case Style.SubscribePolicy:
                GFunc.ShowContent("Texts/subscribe-policy");
                break;
            case Style.PersonInfoList:
                GFunc.ShowPersonInfoList();
                break;
            case Style.ThirdShareList:
                GFunc.ShowThirdShareList();
                break;
            case Style.Contact:
                GFunc.ShowContact();
                break;
            default:
                if (PanelOf(style, platform) is { } panel && Templates.Exists("Panels/" + panel))
                {
                    UIManager.ShowPanel(panel);
                }
                break;
        }
    }
}

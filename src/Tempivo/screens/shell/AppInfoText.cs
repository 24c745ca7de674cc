/*
 * Fills the Text beside it once, at Start, with the app value that style selects through the
 * static Value lookup.
 */
using Tempivo.Core;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;

namespace Tempivo.Screens.Shell;

/// <summary>Shows one identity value, inside its text's own "{0}" format when it has one.</summary>
public sealed class AppInfoText : Behaviour
{
    public enum Style
    {
        None = 0,
        AppName = 1,
        VerCode = 2,
        VerString = 3,
        Company = 4,
        Channel = 5,
        Guid = 6,
        Lang = 7,
        Copyright = 8,
    }

    public Style style;

    protected override void Start()
    {
        var text = GetComponent<Text>();
        if (text == null)
        {
            return;
        }
        var value = Value(style);
        var format = text.text;
        // The text's initial content is the format: "v{0}" with the value 1.2 becomes "v1.2",
        // while non-empty text without "{0}" stays as it is and the value is not shown.
        text.text = string.IsNullOrEmpty(format) ? value : format.Replace("{0}", value, StringComparison.Ordinal);
    }

    public static string Value(Style style)
    {
        return style switch
        {
            Style.AppName => GApp.APP_NAME,
            Style.VerCode => GApp.VER_CODE.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Style.VerString => GApp.VER_STRING,
            Style.Company => GApp.COMPANY,
            Style.Channel => GApp.CHANNEL,
            Style.Guid => Global.GetData<GString>(Option.VAR_GUID)?.Get().str ?? "",
            Style.Lang => Global.GetMember<LangManager>()?.GetDesc() ?? "xx",
            Style.Copyright => $"© {DateTime.Now.Year} {GApp.COMPANY}",
            _ => "",
        };
    }
}

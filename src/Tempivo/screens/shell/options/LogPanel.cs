using System.Collections;
using System.Globalization;
using Tempivo.Core;
using Tempivo.Platform.Tasks;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Shell.Options;

/// <summary>The host's log file, newest lines in view, with private values hidden; refresh and clear.</summary>
public sealed class LogPanel : BasePanel
{
    public const string LogFile = "log/app.log";

    /// <summary>Only the end of a long log is shown.</summary>
    public const int MaxChars = 64 * 1024;

#pragma warning disable IDE1006 // scene-configured field names
    public Text? TxtContent;
    public Scrollbar? scrollBar;
#pragma warning restore IDE1006

    protected override void Start()
    {
        base.Start();
        OnButtonRefresh();
    }

    public void OnButtonRefresh()
    {
        if (TxtContent != null)
        {
            // Log lines are shown as they stand, never read as markup.
            TxtContent.richText = false;
            TxtContent.text = ReadLog();
        }
        StartCoroutine(ScrollToNewest());
    }

    private IEnumerator ScrollToNewest()
    {
        yield return new WaitForEndOfFrame();
        if (scrollBar != null)
        {
            scrollBar.value = 0;
        }
    }

    public void OnButtonClear()
    {
        PlatformUtils.CommC2PInt("clear_log", 0, "");
        OnButtonRefresh();
    }

    public void OnButtonOpt(int opt) => PlatformUtils.CommC2PInt("set_log_opt", 0, opt.ToString(CultureInfo.InvariantCulture));

    /// <summary>The log's end as the viewer shows it; empty when there is none.</summary>
    public static string ReadLog()
    {
        var text = FileUtils.GetStringFromFile(FileUtils.GetWritablePath(LogFile));
        if (text.Length > MaxChars)
        {
            var cut = text.IndexOf('\n', text.Length - MaxChars);
            text = cut < 0 ? text[^MaxChars..] : text[(cut + 1)..];
        }
        return LogRedaction.Clean(text, Global.GetData<GString>(Option.VAR_GUID)?.Get().str ?? "");
    }
}

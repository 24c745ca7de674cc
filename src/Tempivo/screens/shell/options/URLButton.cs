using Tempivo.Core;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Shell.Options;

/// <summary>A button that opens a web page, by default with the app's parameters appended.</summary>
public sealed class URLButton : Behaviour
{
#pragma warning disable IDE1006 // scene-configured field names
    public string URLString = "";
    public bool byParams = true;
    public string action = "";
#pragma warning restore IDE1006

    protected override void Start() => GetComponent<Button>()?.onClick.AddListener(OnButtonSelf);

    public void OnButtonSelf() => UIManager.OpenURL(Address(Utils.GetTimeStamp()));

    /// <summary>The page opened; every appended value is escaped.</summary>
    public string Address(string stamp)
    {
        if (!byParams)
        {
            return URLString;
        }
        var url = GFunc.PageUrl(URLString, stamp);
        return string.IsNullOrEmpty(action) ? url : url + "&act=" + Uri.EscapeDataString(action);
    }
}

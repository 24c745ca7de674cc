/*
 * Turns a tap on the Button of the same object into one UI call. Start hooks the click, and the
 * handler reads style and uiParam only when tapped, so a template can set both after adding the
 * component.
 */
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>A navigation button: its tap shows a tip, a panel, a scene or a built-in text, named by <see cref="uiParam"/>.</summary>
public sealed class PopupButton : Behaviour
{
    public enum Style
    {
        None = 0,
        Float = 1,
        Panel = 2,
        Scene = 3,
        Text = 4,
    }

#pragma warning disable IDE1006 // scene-configured field names
    public Style style;
    public string uiParam = "";
#pragma warning restore IDE1006

    protected override void Start() => GetComponent<Button>()?.onClick.AddListener(OnButtonClick);

    public void OnButtonClick()
    {
        // None has no case, so a button left at the default style does nothing when tapped.
        switch (style)
        {
            case Style.Float:
                UIManager.ShowFloat(uiParam, UIManager.FloatTips);
                break;
            case Style.Panel:
                UIManager.ShowPanel(uiParam);
                break;
            case Style.Scene:
                UIManager.LoadScene(uiParam);
                break;
            case Style.Text:
                GFunc.ShowContent(uiParam);
                break;
        }
    }
}

/*
 * Hooks the Button on the same object at start, so that a press shows the explanation; without a
 * Button nothing is hooked.
 */
using Tempivo.Core;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Shell.Options;

/// <summary>A button that shows an explanation in the content panel.</summary>
public sealed class DescButton : Behaviour
{
#pragma warning disable IDE1006 // scene-configured field names
    public string m_Text = "";
#pragma warning restore IDE1006

    protected override void Start() => GetComponent<Button>()?.onClick.AddListener(OnButtonSelf);

    /// <summary>
    /// Reads m_Text at each press, so later changes show.
    /// </summary>
    public void OnButtonSelf() => GFunc.ShowString(Global.Lang(m_Text));
}

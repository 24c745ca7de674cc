using Tempivo.Platform.Events;
using Tempivo.Platform.Host;
using Tempivo.Platform.Input;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Editors;

/// <summary>
/// The overlay an editor shows while its preview plays: it covers the editor's controls, and a
/// click on it only tells the user to stop first. It is a modal key layer too, so no key reaches
/// the covered controls (Tab, Enter, Space, arrows, shortcuts): Space, Enter and Escape press the
/// preview button (which stops the preview), other keys show the tip. The preview button is left
/// uncovered: the template builds it after the mask, so it is drawn and hit above it; a click
/// that lands on the mask inside the button's rectangle presses it all the same.
/// </summary>
public sealed class MaskPlaying : BaseUI, IKeyLayer, IKeyHandler, ICharHandler, IPointerClickHandler
{
    public const string StopFirstTip = "请先停止播放或预览";

#pragma warning disable IDE1006 // scene-configured field name
    /// <summary>The one control that stays usable while the mask is shown.</summary>
    public Button? buttonPreview;

    /// <summary>Shows or hides the overlay.</summary>
    public bool visible
#pragma warning restore IDE1006
    {
        set
        {
            gameObject.SetActive(value);
            if (value)
            {
                KeepFocusOnPreview();
            }
        }
    }

    public bool IsModal => true;

    public void OnButtonSelf() => UIManager.ShowFloat(StopFirstTip, UIManager.FloatTips);

    public void OnPointerClick(PointerEventData data)
    {
        if (buttonPreview is { isActiveAndEnabled: true } preview && preview.rectTransform.worldRect.Contains(data.position))
        {
            preview.Press();
            return;
        }
        OnButtonSelf();
    }

    public bool OnKey(KeyEvent e)
    {
        switch (e.Key)
        {
            case InputKey.Space or InputKey.Enter or InputKey.Escape:
                if (!e.Repeat)
                {
                    buttonPreview?.Press();
                }
                return true;
            case InputKey.Tab:
                KeepFocusOnPreview();
                return true;
            default:
                if (!e.Repeat)
                {
                    OnButtonSelf();
                }
                return true;
        }
    }

    /// <summary>Typed characters stop here too.</summary>
    public bool OnChar(int c) => true;

    /// <summary>A covered control keeps no keyboard focus: it moves to the preview button.</summary>
    private void KeepFocusOnPreview()
    {
        if (AppHost.CurrentOrNull?.Focus is not { } focus || ReferenceEquals(focus.Focused, buttonPreview))
        {
            return;
        }
        if (buttonPreview is { isActiveAndEnabled: true } preview && focus.Focused != null)
        {
            focus.Select(preview, focus.FromKeyboard);
        }
        else
        {
            focus.Select(null);
        }
    }
}

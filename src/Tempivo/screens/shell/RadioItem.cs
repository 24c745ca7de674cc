using Tempivo.Core;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>
/// One radio button of a <see cref="RadioItemContainer"/>. A tap tells the container's subtree
/// ("on_radio_click" with the item's index); every item then shows its check mark exactly when
/// the index is its own.
/// </summary>
public sealed class RadioItem : BaseUI
{
    public const string RadioClick = "on_radio_click";

    public SceneObject? objCheck;
    public Text? txtCaption;
    public int m_Value;

    protected override void Start()
    {
        if (GetComponent<Button>() is { } button)
        {
            AddButtonListener(button, OnButtonClick);
        }
    }

    public void SetItem(int idx, string desc)
    {
        m_Value = idx;
        if (txtCaption != null)
        {
            txtCaption.text = Global.Lang(desc);
        }
    }

    public void UpdateCheck(bool check) => objCheck?.SetActive(check);

    /// <summary>Sends the index to the parent's subtree only: the container and its items.</summary>
    public void OnButtonClick() => PushEvent(RadioClick, m_Value, gameObject.parent ?? gameObject);

    public override void OnEvent(UIEvent? evt)
    {
        if (evt?.name == RadioClick)
        {
            UpdateCheck(evt.value is int idx && idx == m_Value);
        }
    }
}

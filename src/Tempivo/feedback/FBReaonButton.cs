/*
 * Lets one of several report types be chosen without a shared owner for the choice. A click pushes
 * an event carrying the button's type, and each button that receives it compares ids and turns its
 * own mark on or off.
 */
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Feedback;

/// <summary>One report type in the submit panel's picker; its check mark follows the choice.</summary>
public sealed class FBReaonButton : BaseUI
{
#pragma warning disable IDE1006 // scene-configured field names
    public Image? objCheck;
    public Text? txtCaption;
    public Button? button;
    public FBReason? mReason;
#pragma warning restore IDE1006

    protected override void Start()
    {
        button?.onClick.AddListener(OnButtonClick);
    }

    /// <summary>
    /// Also clears the mark, so a choice must be announced again after the item is set.
    /// </summary>
    public void SetItem(FBReason item)
    {
        mReason = item;
        if (txtCaption != null)
        {
            txtCaption.text = item.caption;
        }
        UpdateCheck(false);
    }

    public void OnButtonClick()
    {
        if (mReason != null)
        {
            PushEvent(FBEvents.ReasonClick, mReason);
        }
    }

    public override void OnEvent(UIEvent? evt)
    {
        // Compares ids, not objects, so another instance of the same type still matches; a button
        // without a type ignores the event.
        if (evt?.name == FBEvents.ReasonClick && evt.value is FBReason reason && mReason != null)
        {
            UpdateCheck(reason.id == mReason.id);
        }
    }

    public void UpdateCheck(bool check) => objCheck?.gameObject.SetActive(check);
}

/*
 * Fills one report type's row and sizes it to its comment. FBListView calls the static Measure to
 * place the rows and SetItem when one comes into view; both wrap the comment at the same width, so
 * the heights agree. The click handler works on the type last given to SetItem.
 */
using System.Numerics;
using Tempivo.Platform.Host;
using Tempivo.Platform.Render;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Feedback;

/// <summary>One report type in the board's list: caption, app id and comment; an administrator's tap edits it.</summary>
public sealed class FBListViewReason : BaseUI
{
    public const float Top = 10;
    public const float TitleHeight = 34;
    public const float Bottom = 12;

#pragma warning disable IDE1006 // scene-configured field names
    public Text? TxtCaption;
    public Text? TxtAppId;
    public Text? TxtComment;
    public Button? button;
    public Image? cursor;
    public FBReason? mItem;
#pragma warning restore IDE1006

    public float SetItem(FBReason item, float width)
    {
        mItem = item;
        if (button != null)
        {
            button.interactable = Feedback.isAdmin;
        }
        // Only a type that is not visible gets the bracketed suffix.
        TxtCaption!.text = item.caption + (item.visible ? "" : " (" + UIManager.Lang("隐藏") + ")");
        TxtAppId!.text = item.app;
        TxtComment!.text = item.comment;
        var comment = FeedbackKit.TextHeight(item.comment, Theme.CaptionSize, width - (2 * FBListViewItem.Side), AppHost.Current.Measurer);
        var rt = TxtComment.rectTransform;
        // Only the height changes; the comment's top is fixed in the template, below the title
        // strip.
        rt.sizeDelta = new Vector2(rt.sizeDelta.X, comment);
        var height = Measure(item, width, AppHost.Current.Measurer);
        rectTransform.sizeDelta = new Vector2(rectTransform.sizeDelta.X, height);
        return height;
    }

    /// <summary>
    /// A comment 20 high gives 10 + 34 + 20 + 12 = 76. The side margins are shared with the report
    /// rows.
    /// </summary>
    public static float Measure(FBReason item, float width, ITextMeasurer measurer) =>
        Top + TitleHeight + FeedbackKit.TextHeight(item.comment, Theme.CaptionSize, width - (2 * FBListViewItem.Side), measurer) + Bottom;

    /// <summary>
    /// Does nothing for a user who is not an administrator, or before SetItem has run.
    /// </summary>
    public void OnButtonClick()
    {
        if (!Feedback.isAdmin || mItem == null)
        {
            return;
        }
        UIManager.ShowPanel<FBReasonPanel>()?.SetItem(mItem);
    }

    public void SetCursor(bool on) => cursor?.gameObject.SetActive(on);
}

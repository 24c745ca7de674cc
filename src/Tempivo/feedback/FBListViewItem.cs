/*
 * Fills and lays out one report's row, whose height depends on its texts. FBListView calls the
 * static Measure for all its entries without needing rows, then SetItem on the rows in view;
 * SetItem calls the same Measure, so both must add up the same parts in the same order. SetItem
 * also stores the report in mItem, which the click handlers read, so a reused row acts on the
 * report it shows now.
 */
using System.Numerics;
using Tempivo.Platform.Host;
using Tempivo.Platform.Render;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Feedback;

/// <summary>
/// One report in the board's list: header, question, answer time and answer, and the comment link.
/// The row is a button only for an administrator (it opens the answer panel).
/// </summary>
public sealed class FBListViewItem : BaseUI
{
    public const float Side = 16;
    public const float Top = 10;
    public const float TitleHeight = 32;
    public const float Gap = 8;
    public const float AnswerTitleHeight = 28;
    public const float LinkHeight = 44;
    public const float Bottom = 14;

#pragma warning disable IDE1006 // scene-configured field names
    public Text? TxtAsk;
    public Text? TxtAns;
    public Text? TxtTmAsk;
    public Text? TxtTmAns;
    public SceneObject? ObjComment;
    public Button? button;
    public Image? cursor;
    public FBItem? mItem;
#pragma warning restore IDE1006

    /// <summary>Shows the report and lays the row out at <paramref name="width"/>; returns its height.</summary>
    public float SetItem(FBItem item, Feedback feedback, float width)
    {
        mItem = item;
        if (button != null)
        {
            button.interactable = Feedback.isAdmin;
        }
        var content = item.GetViewContent();
        var (ask, ans, height) = Measure(item, content, width, AppHost.Current.Measurer);
        TxtTmAsk!.text = item.GetViewTitle(feedback);
        TxtAsk!.text = content;
        // The question starts at 10 + 32 = 42. With a question of 40 and an answer of 60, the
        // answer's title lands at 90, the answer at 118 and the link at 186.
        Place(TxtAsk, Top + TitleHeight, ask);
        var y = Top + TitleHeight + ask;
        var answered = !item.NoAnswer();
        // Set both ways on each call, because a reused row may come from a report that had an
        // answer.
        TxtTmAns!.gameObject.SetActive(answered);
        TxtAns!.gameObject.SetActive(answered);
        if (answered)
        {
            TxtTmAns.text = UIManager.Lang("回复") + " " + item.tm_ans;
            Place(TxtTmAns, y + Gap, AnswerTitleHeight);
            TxtAns.text = item.ans;
            Place(TxtAns, y + Gap + AnswerTitleHeight, ans);
            // Moves y to the answer's end so the link follows it; without an answer the link
            // follows the question.
            y += Gap + AnswerTitleHeight + ans;
        }
        ObjComment!.SetActive(item.comment.Length > 0);
        if (item.comment.Length > 0)
        {
            ObjComment.rectTransform.anchoredPosition = new Vector2(Side, y + Gap);
        }
        rectTransform.sizeDelta = new Vector2(rectTransform.sizeDelta.X, height);
        return height;
    }

    /// <summary>The question's and answer's heights and the row's, at <paramref name="width"/>.</summary>
    public static (float Ask, float Ans, float Height) Measure(FBItem item, string content, float width, ITextMeasurer measurer)
    {
        // Texts wrap inside a margin on both sides. The question gets at least 1.2 times the body
        // size, so a blank one still takes up space.
        var inner = width - (2 * Side);
        var ask = Math.Max(FeedbackKit.TextHeight(content, Theme.BodySize, inner, measurer), Theme.BodySize * 1.2f);
        var ans = item.NoAnswer() ? 0 : FeedbackKit.TextHeight(item.ans, Theme.BodySize, inner, measurer);
        // For a question of 40, an answer of 60 and a comment: 10 + 32 + 40 + 14 = 96, plus 8 + 28
        // + 60 = 192, plus 8 + 44 = 244.
        var height = Top + TitleHeight + ask + Bottom;
        if (!item.NoAnswer())
        {
            height += Gap + AnswerTitleHeight + ans;
        }
        if (item.comment.Length > 0)
        {
            height += Gap + LinkHeight;
        }
        return (ask, ans, height);
    }

    /// <summary>
    /// Checks isAdmin again at the click, since SetItem set the button's state only when the row
    /// was bound.
    /// </summary>
    public void OnButtonClick()
    {
        if (!Feedback.isAdmin || mItem == null)
        {
            return;
        }
        UIManager.ShowPanel<FBAnswerPanel>()?.SetItem(mItem);
    }

    /// <summary>Opens the report's comment as a web address.</summary>
    public void OnButtonComment()
    {
        // A comment that is no web address shows a short notice instead, and an empty one does
        // nothing.
        if (mItem != null && FeedbackLinks.IsWebAddress(mItem.comment))
        {
            UIManager.OpenURL(mItem.comment.Trim());
        }
        else if (mItem != null && mItem.comment.Length > 0)
        {
            UIManager.ShowFloat(UIManager.Lang("备注不是网址"), UIManager.FloatTips);
        }
    }

    public void SetCursor(bool on) => cursor?.gameObject.SetActive(on);

    /// <summary>
    /// Changes only the vertical position and height; the horizontal values stay as the template
    /// set them.
    /// </summary>
    private static void Place(Text text, float y, float height)
    {
        var rt = text.rectTransform;
        rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, y);
        rt.sizeDelta = new Vector2(rt.sizeDelta.X, height);
    }
}

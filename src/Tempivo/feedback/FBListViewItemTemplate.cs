/*
 * Builds the object tree of one report row and wires its parts to an FBListViewItem. Only the
 * fixed measures are final here: the heights of 0 and the zero offsets are placeholders that
 * SetItem replaces for each report.
 */
using System.Numerics;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.UI;

namespace Tempivo.Feedback;

/// <summary>"Widgets/FBListViewItem": a report's row.</summary>
public static class FBListViewItemTemplate
{
    /// <summary>
    /// Taken from the list's constant, so the name the list instantiates and this one cannot drift
    /// apart.
    /// </summary>
    public const string Name = FBListView.ItemTemplate;

    public static SceneObject Build()
    {
        var (root, button, cursor) = FBRowKit.Frame("FBListViewItem");
        var item = root.AddComponent<FBListViewItem>();
        (item.button, item.cursor) = (button, cursor);
        // Added once per row; the handler reads mItem when clicked, so reuse needs no new
        // listener.
        button.onClick.AddListener(item.OnButtonClick);
        // The header keeps this place, as SetItem changes only its text.
        item.TxtTmAsk = FeedbackKit.Plain(root, "TxtTmAsk", Theme.CaptionSize, Theme.InkMuted, TextAnchor.MiddleLeft, rt => FBRowKit.Across(rt, FBListViewItem.Top, FBListViewItem.TitleHeight));
        item.TxtAsk = FeedbackKit.Plain(root, "TxtAsk", Theme.BodySize, Theme.Ink, TextAnchor.UpperLeft, rt => FBRowKit.Across(rt, FBListViewItem.Top + FBListViewItem.TitleHeight, 0));
        item.TxtTmAns = FeedbackKit.Plain(root, "TxtTmAns", Theme.CaptionSize, FeedbackKit.AnswerInk, TextAnchor.MiddleLeft, rt => FBRowKit.Across(rt, 0, FBListViewItem.AnswerTitleHeight));
        item.TxtAns = FeedbackKit.Plain(root, "TxtAns", Theme.BodySize, FeedbackKit.AnswerInk, TextAnchor.UpperLeft, rt => FBRowKit.Across(rt, 0, 0));
        var link = FeedbackKit.SmallButton(root, "ObjComment", "打开链接", ButtonLook.OnCardSecondary, item.OnButtonComment,
            rt => rt.Place(Vector2.Zero, new Vector2(FBListViewItem.Side, 0), new Vector2(160, FBListViewItem.LinkHeight), Vector2.Zero));
        item.ObjComment = link.gameObject;
        return root;
    }
}

/*
 * Builds the object tree of one report type's row and hands its parts to an FBListViewReason,
 * which fills them in SetItem.
 */
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.UI;

namespace Tempivo.Feedback;

/// <summary>"Widgets/FBListViewReason": a report type's row.</summary>
public static class FBListViewReasonTemplate
{
    public const string Name = FBListView.ReasonTemplate;

    public static SceneObject Build()
    {
        var (root, button, cursor) = FBRowKit.Frame("FBListViewReason");
        var item = root.AddComponent<FBListViewReason>();
        (item.button, item.cursor) = (button, cursor);
        // The handler looks up the row's current type at the click, so one listener serves each
        // reuse.
        button.onClick.AddListener(item.OnButtonClick);
        item.TxtCaption = FeedbackKit.Plain(root, "TxtCaption", Theme.BodySize, Theme.Ink, TextAnchor.MiddleLeft, rt => FBRowKit.Across(rt, FBListViewReason.Top, FBListViewReason.TitleHeight));
        item.TxtCaption.bold = true;
        // Shares the caption's strip, with the caption aligned left and the app id right.
        item.TxtAppId = FeedbackKit.Plain(root, "TxtAppId", Theme.CaptionSize, Theme.InkMuted, TextAnchor.MiddleRight, rt => FBRowKit.Across(rt, FBListViewReason.Top, FBListViewReason.TitleHeight));
        // Starts at 10 + 34 = 44 with no height; SetItem sets the height from the text.
        item.TxtComment = FeedbackKit.Plain(root, "TxtComment", Theme.CaptionSize, Theme.InkMuted, TextAnchor.UpperLeft, rt => FBRowKit.Across(rt, FBListViewReason.Top + FBListViewReason.TitleHeight, 0));
        return root;
    }
}

/*
 * Builds the scene tree of the submit panel and returns its root. Under the heading, the card gets
 * the type picker, the description with its counter, the contact field and the buttons, in that
 * order. Build stores the two containers, the contact field and the submit button in the
 * FBSubmitPanel fields, through which the panel later reads the input and locks the button.
 */
using System.Numerics;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Feedback;

/// <summary>"Panels/FBSubmitPanel": the type picker, the description with its counter, the contact, submit and cancel.</summary>
public static class FBSubmitPanelTemplate
{
    public const string Name = "Panels/FBSubmitPanel";
    /// <summary>
    /// The card's width less its padding on both sides. FBReasonContainer divides it among four
    /// buttons and three gaps of 8: a width of 600 would give (600 - 24) / 4 = 144 each.
    /// </summary>
    public const float InnerWidth = ShellKit.CardWidth - (2 * Theme.CardPadding);

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.FitFrame<FBSubmitPanel>("FBSubmitPanel");
        card.GetComponent<VerticalLayoutGroup>()!.spacing = 2 * Theme.Unit;
        var heading = UiKit.Label(card, "Title", "提交反馈", Theme.HeadingSize, Theme.Ink, TextAnchor.MiddleCenter, _ => { });
        heading.bold = true;
        Caption(card, "ReasonCaption", "问题类型");
        var reasons = UiKit.Node("containerReason", card, _ => { });
        // One row to begin with. InitButtons looks for this LayoutElement on the container's own
        // object and sets its height again: five types need two rows, 120 units.
        reasons.AddComponent<LayoutElement>().preferredHeight = FBReasonContainer.RowHeight;
        panel.containerReason = reasons.AddComponent<FBReasonContainer>();

        Caption(card, "ContentCaption", "描述详情");
        var contentBox = UiKit.Node("containerContent", card, _ => { });
        contentBox.AddComponent<LayoutElement>().preferredHeight = 220;
        var content = contentBox.AddComponent<FBContentContainer>();
        // The last inset keeps 32 units of the 220 high box free for the counter, which is 28
        // high.
        var input = FeedbackKit.Field(contentBox, "InputContent", "请描述遇到的问题或建议", true, rt => UiKit.Inset(rt, 0, 0, 0, 32));
        input.characterLimit = FeedbackRequests.MaxContent;
        input.onValueChanged.AddListener(_ => content.OnContentChanged());
        content.InputContent = input;
        // The 300 in the starting text repeats FeedbackRequests.MaxContent, so the two must change
        // together.
        content.TxtWordCount = UiKit.Value(contentBox, "TxtWordCount", "0/300", Theme.CaptionSize, Theme.InkMuted, TextAnchor.MiddleRight,
            rt => rt.Place(new Vector2(1, 1), Vector2.Zero, new Vector2(160, 28), new Vector2(1, 1)));
        panel.containerContent = content;

        var contactBox = UiKit.Node("Contact", card, _ => { });
        contactBox.AddComponent<LayoutElement>().preferredHeight = 60;
        panel.InputContact = FeedbackKit.Field(contactBox, "InputContact", "联系方式（选填）", false, rt => rt.FillParent());
        panel.InputContact.characterLimit = 100;

        var buttons = ShellKit.ButtonRow(card,
            ("BtnSubmit", "提交", ButtonLook.OnCardPrimary, panel.OnButtonSubmit),
            ("BtnCancel", "取消", ButtonLook.OnCardSecondary, panel.OnButtonClose));
        // The buttons come back in the order given above, so BtnSubmit has to stay first, or the
        // panel would disable another button while sending.
        panel.BtnSubmit = buttons[0];
        return panel.gameObject;
    }

    private static void Caption(SceneObject card, string name, string title)
    {
        var label = UiKit.Label(card, name, title, Theme.CaptionSize, Theme.InkMuted, TextAnchor.MiddleLeft, _ => { });
        label.gameObject.AddComponent<LayoutElement>().preferredHeight = 28;
    }
}

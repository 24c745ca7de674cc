/*
 * Builds the answer panel's widget tree in code and stores the widgets in the fields that
 * FBAnswerPanel reads. Build adds the parts to the card in order from heading to buttons, with Row
 * boxing the toggle and the two inputs, and returns the panel's object. The widgets hold no report
 * yet; FBAnswerPanel.SetItem fills them in.
 */
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Feedback;

/// <summary>"Panels/FBAnswerPanel": the report's header and text, the public switch, the answer and note, submit, delete and cancel.</summary>
public static class FBAnswerPanelTemplate
{
    public const string Name = "Panels/FBAnswerPanel";

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.FitFrame<FBAnswerPanel>("FBAnswerPanel");
        card.GetComponent<VerticalLayoutGroup>()!.spacing = 2 * Theme.Unit;
        var heading = UiKit.Label(card, "Heading", "回复反馈", Theme.HeadingSize, Theme.Ink, TextAnchor.MiddleCenter, _ => { });
        heading.bold = true;
        panel.TxtTitle = FeedbackKit.Plain(card, "TxtTitle", Theme.CaptionSize, Theme.InkMuted, TextAnchor.MiddleLeft, _ => { });
        var contentBox = UiKit.Node("ContentBox", card, _ => { });
        contentBox.AddComponent<LayoutElement>().preferredHeight = 160;
        var text = ShellKit.ScrollText(contentBox, "TxtContent", rt => rt.FillParent());
        // Report text is typed by users, so tags in it show as written instead of being read as
        // formatting.
        text.richText = false;
        text.fontSize = Theme.CaptionSize;
        panel.TxtContent = text;
        panel.TogglePublic = Row(card, 56, box => FeedbackKit.Check(box, "TogglePublic", "公开回复", rt => rt.FillParent()));
        panel.InputAnswer = Row(card, 150, box => FeedbackKit.Field(box, "InputAnswer", "回复内容", true, rt => rt.FillParent()));
        // Holds the answer to 2000 characters while it is entered; the submit handler itself tests
        // only for an empty one.
        panel.InputAnswer.characterLimit = 2000;
        panel.InputComment = Row(card, 60, box => FeedbackKit.Field(box, "InputComment", "备注（网址）", false, rt => rt.FillParent()));
        panel.InputComment.characterLimit = 500;
        ShellKit.ButtonRow(card,
            ("BtnSubmit", "提交", ButtonLook.OnCardPrimary, panel.OnButtonSubmit),
            ("BtnDelete", "删除", ButtonLook.OnCardSecondary, panel.OnButtonDelete),
            ("BtnCancel", "取消", ButtonLook.OnCardSecondary, panel.OnButtonClose));
        return panel.gameObject;
    }

    /// <summary>A row of the column <paramref name="height"/> high holding what <paramref name="make"/> puts in it.</summary>
    public static T Row<T>(SceneObject card, float height, Func<SceneObject, T> make)
    {
        // The box takes its height from the card's vertical layout and make fills it. Returning
        // make's result lets the caller create a widget and assign it to a panel field in one
        // step.
        var box = UiKit.Node("Row", card, _ => { });
        box.AddComponent<LayoutElement>().preferredHeight = height;
        return make(box);
    }
}

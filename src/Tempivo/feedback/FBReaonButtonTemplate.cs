/*
 * Builds one chip of the report type picker and connects its parts to an FBReaonButton. The click
 * listener is not added here, because that component adds it in its own Start; adding it here too
 * would push the event twice.
 */
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Feedback;

/// <summary>"Widgets/FBReaonButton": a report type's chip; the check mark is a theme-coloured ring round it.</summary>
public static class FBReaonButtonTemplate
{
    public const string Name = FBReasonContainer.ButtonTemplate;

    public static SceneObject Build()
    {
        var root = new SceneObject("FBReaonButton");
        // Reaches 3 beyond the chip on each side, with a radius larger by the same 3 so the
        // corners run parallel. Fill covers the middle.
        var check = UiKit.Box(root, "objCheck", Core.Option.DefaultBGColor, Theme.ButtonRadius + 3, rt => UiKit.Inset(rt, -3, -3, -3, -3));
        check.gameObject.AddComponent<ThemeUI>();
        var fill = UiKit.Box(root, "Fill", FeedbackKit.FieldFill, Theme.ButtonRadius);
        var button = root.AddComponent<Button>();
        button.targetGraphic = fill;
        root.AddComponent<FocusRing>();
        var item = root.AddComponent<FBReaonButton>();
        item.button = button;
        item.objCheck = check;
        item.txtCaption = FeedbackKit.Plain(root, "txtCaption", Theme.CaptionSize, Theme.Ink, TextAnchor.MiddleCenter, rt => UiKit.Inset(rt, 6, 0, 6, 0));
        return root;
    }
}

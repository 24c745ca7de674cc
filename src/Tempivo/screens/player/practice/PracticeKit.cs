/*
 * Builds the rows that the practice panels share, each added to the card it is given. A stepper is
 * tied directly to its setting, a choice row reports the chosen index to a callback, and a field
 * leaves listening to its caller. Sizes follow from PlayerKit.ContentWidth and the constants here,
 * so rows with a caption line up across panels.
 */
using System.Numerics;
using Tempivo.Core;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Player.Practice;

/// <summary>Rows of the practice tools' panels: a stepped number, a set of choices bound to a setting, a text field.</summary>
public static class PracticeKit
{
    public const float RowHeight = 52;
    private const float CaptionWidth = 168;
    private const float ButtonWidth = 60;

    /// <summary>A caption, then − value + for a whole-number setting (Left and Right step it when focused).</summary>
    public static PracticeStepper Stepper(SceneObject card, string name, string caption, GData<int> data, int min, int max, Func<int, string>? format = null)
    {
        var row = UiKit.Node(name, card, _ => { });
        row.AddComponent<LayoutElement>().preferredHeight = RowHeight;
        UiKit.Label(row, "Caption", caption, Theme.BodySize, Theme.Ink, TextAnchor.MiddleLeft,
            rt => rt.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(CaptionWidth, RowHeight), new Vector2(0, 0.5f)));
        // The caption is pinned to the left edge and the box to the right, and the box takes the
        // width the caption leaves, so the two meet without overlapping.
        var width = PlayerKit.ContentWidth - CaptionWidth;
        var box = UiKit.Box(row, "Value", PlayerKit.ChipFill, Theme.ButtonRadius,
            rt => rt.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(width, RowHeight), new Vector2(1, 0.5f)));
        // Focus ring, stepper and target graphic all sit on the value box, which makes the box,
        // not its buttons, the thing that is focused.
        box.gameObject.AddComponent<FocusRing>();
        var stepper = box.gameObject.AddComponent<PracticeStepper>();
        stepper.targetGraphic = box;
        (stepper.data, stepper.min, stepper.max, stepper.format) = (data, min, max, format);
        // Narrowed by one button width on each side so that the number stays clear of the minus
        // and plus buttons.
        stepper.valueText = UiKit.Value(box.gameObject, "Text", "", Theme.BodySize, Theme.Ink, TextAnchor.MiddleCenter,
            rt => rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width - (2 * ButtonWidth), RowHeight)));
        stepper.valueText.bold = true;
        StepButton(box.gameObject, "Minus", "−", 0, () => stepper.Step(-1));
        StepButton(box.gameObject, "Plus", "+", 1, () => stepper.Step(1));
        return stepper;
    }

    private static void StepButton(SceneObject box, string name, string title, float side, Action onClick)
    {
        // The side is both anchor and pivot: 0 pins the button to the box's left edge, 1 to its
        // right. The shift of 4 always points inward, and taking 8 off both sizes (60 to 52 wide,
        // 52 to 44 high) leaves a margin of 4 above, below and at the outer edge.
        var button = UiKit.Button(box, name, title, ButtonLook.OnCardPrimary,
            rt => rt.Place(new Vector2(side, 0.5f), new Vector2(side == 0 ? 4 : -4, 0), new Vector2(ButtonWidth - 8, RowHeight - 8), new Vector2(side, 0.5f)));
        // The row takes the focus; the buttons are for the pointer.
        button.focusable = false;
        button.onClick.AddListener(onClick);
    }

    /// <summary>
    /// A caption, then one row of choices (texts translated unless told); choosing one hands its
    /// index to <paramref name="choose"/> at once. The arrows move among the choices.
    /// </summary>
    public static RadioItemContainer Choices(SceneObject card, string name, string caption, string[] choices, int chosen, Action<int> choose, bool translate = true)
    {
        // The outer row gets a suffixed name because the container inside it takes the plain one.
        var row = UiKit.Node(name + "Row", card, _ => { });
        row.AddComponent<LayoutElement>().preferredHeight = RowHeight;
        var width = PlayerKit.ContentWidth;
        // An empty caption adds no label and leaves the choices the full content width; otherwise
        // they give up the caption's 168.
        if (caption.Length > 0)
        {
            UiKit.Label(row, "Caption", caption, Theme.BodySize, Theme.Ink, TextAnchor.MiddleLeft,
                rt => rt.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(CaptionWidth, RowHeight), new Vector2(0, 0.5f)));
            width -= CaptionWidth;
        }
        var container = PlayerKit.Choices(row, name, RadioChipTemplate.Name, choices.Length, RowHeight, 8, width);
        container.rectTransform.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(width, RowHeight), new Vector2(1, 0.5f));
        container.InitButtons([.. choices.Select(c => translate ? Global.Lang(c) : c)], chosen);
        // Attached after the starting choice is set, so that setting it does not call back and
        // write the setting again.
        container.SetRadioChange(choose);
        return container;
    }

    /// <summary>A one-line text field.</summary>
    public static InputField Field(SceneObject card, string name, string text, int limit)
    {
        var box = UiKit.Box(card, name, PlayerKit.ChipFill, Theme.ButtonRadius);
        box.gameObject.AddComponent<LayoutElement>().preferredHeight = RowHeight;
        box.gameObject.AddComponent<FocusRing>();
        // The text sits in a masked node inset from the box on the left and right, so a long entry
        // is cut off there instead of running over the box's edge.
        var clip = UiKit.Node("Clip", box.gameObject, rt => UiKit.Inset(rt, 2 * Theme.Unit, 0, 2 * Theme.Unit, 0));
        clip.AddComponent<RectMask>();
        var shown = UiKit.Value(clip, "Text", text, Theme.BodySize, Theme.Ink, TextAnchor.MiddleCenter);
        var field = box.gameObject.AddComponent<InputField>();
        field.targetGraphic = box;
        field.caretColor = Theme.Ink;
        // The field needs its text component before it is given its text, so that there is
        // something to show it in.
        field.textComponent = shown;
        field.characterLimit = limit;
        field.text = text;
        return field;
    }

    /// <summary>A status line under the rows, set by code.</summary>
    public static Text Status(SceneObject card, string name)
    {
        var note = PlayerKit.Note(card, name);
        // The same preferred height is asked for whether the status is empty or long, which helps
        // the rows around it stay put as it changes.
        note.gameObject.AddComponent<LayoutElement>().preferredHeight = 40;
        return note;
    }

    /// <summary>The close button ("返回"), the panel's default.</summary>
    public static void Close(BasePanel panel, SceneObject card)
    {
        // The row holds a single button, hence the index 0; that button is then the one Enter
        // presses.
        var close = ShellKit.ButtonRow(card, ("ButtonClose", "返回", ButtonLook.OnCardPrimary, panel.OnButtonClose))[0];
        PlayerKit.EnterPresses(panel, close);
    }
}

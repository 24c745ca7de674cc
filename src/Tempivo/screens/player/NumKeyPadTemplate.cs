/*
 * Builds the number pad's scene tree and wires it to its NumKeyPad. Build hands the panel the
 * three text nodes that SetTitle, SetItem and typing write to later, and binds every button to one
 * of the panel's methods. Key makes a single keypad button; Build collects the results because the
 * OK button they need for Enter is created after them. Nothing is kept between calls, so each
 * Build gives a separate panel.
 */
using System.Numerics;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>
/// "Panels/NumKeyPad": the title, the typed number large, the range with a "?" for its tip, a
/// telephone-style keypad (clear and backspace beside 0), cancel and OK.
/// </summary>
public static class NumKeyPadTemplate
{
    public const string Name = "Panels/NumKeyPad";

    private const float KeyGap = 12;

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.FitFrame<NumKeyPad>("NumKeyPad");
        panel.textCaption = UiKit.Value(card, "Title", "", Theme.HeadingSize, Theme.Ink, TextAnchor.MiddleCenter, _ => { });
        panel.textCaption.bold = true;

        var display = UiKit.Box(card, "Display", PlayerKit.ChipFill, Theme.ButtonRadius, _ => { });
        display.gameObject.AddComponent<LayoutElement>().preferredHeight = 96;
        // The initial "0" matches the panel's own starting digits, so display and state agree
        // before SetItem runs.
        panel.TxtSpeed = UiKit.Value(display.gameObject, "TxtSpeed", "0", 64, Theme.Ink, TextAnchor.MiddleCenter);
        panel.TxtSpeed.bold = true;

        var range = UiKit.Node("Range", card, _ => { });
        range.AddComponent<LayoutElement>().preferredHeight = 40;
        // The 48-unit insets clear the 40-unit "?" at the right edge; having the same inset on the
        // left keeps the text centred in the row.
        panel.textBottom = UiKit.Value(range, "TextBottom", "", Theme.CaptionSize, Theme.InkMuted, TextAnchor.MiddleCenter, rt => UiKit.Inset(rt, 48, 0, 48, 0));
        var howTo = UiKit.Button(range, "ButtonHowTo", "?", ButtonLook.OnCardSecondary, rt => rt.Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(40, 40)));
        ((Image)howTo.targetGraphic!).shape = ImageShape.Ellipse;
        howTo.onClick.AddListener(panel.OnButtonHowTo);

        var keys = UiKit.Node("Keys", card, _ => { });
        var grid = keys.AddComponent<GridLayoutGroup>();
        // Three columns have two gaps between them, so each key gets (ContentWidth - 24) / 3 and a
        // row fills the width exactly.
        var width = (PlayerKit.ContentWidth - (2 * KeyGap)) / 3;
        (grid.cellSize, grid.spacing) = (new Vector2(width, Theme.ButtonHeight), new Vector2(KeyGap, KeyGap));
        (grid.constraint, grid.constraintCount) = (GridConstraint.FixedColumnCount, 3);
        // Indexed by digit: entry 0 must stay first, or keys would type a number other than their
        // label.
        Action[] digits =
        [
            panel.OnButtonNum0, panel.OnButtonNum1, panel.OnButtonNum2, panel.OnButtonNum3, panel.OnButtonNum4,
            panel.OnButtonNum5, panel.OnButtonNum6, panel.OnButtonNum7, panel.OnButtonNum8, panel.OnButtonNum9,
        ];
        var made = new List<KeyPadButton>();
        // The grid places keys in the order they are made, so 1 to 9 fill the first three rows.
        // digits[d] is read in each pass, so the listener holds that handler and not the loop
        // variable.
        for (var d = 1; d <= 9; d++)
        {
            made.Add(Key(keys, "ButtonNum" + d, d.ToString(System.Globalization.CultureInfo.InvariantCulture), false, digits[d]));
        }
        // The last row, again in order: clear, 0, backspace.
        made.Add(Key(keys, "ButtonClear", "清除", true, panel.OnButtonClear));
        made.Add(Key(keys, "ButtonNum0", "0", false, digits[0]));
        made.Add(Key(keys, "ButtonBackspace", "退格", true, panel.OnButtonBackspace));

        var buttons = ShellKit.ButtonRow(
            card,
            ("ButtonCancel", "取消", ButtonLook.OnCardSecondary, panel.OnButtonClose),
            ("ButtonOK", "确定", ButtonLook.OnCardPrimary, panel.OnButtonOK));
        // buttons[1] is OK because it comes second in the row above; reordering the row means
        // changing this index here and in the loop.
        ShellKit.DefaultButton(panel, buttons[1]);
        // A focused key sees Enter itself, and without enterButton it would fall back to the
        // ordinary button handling.
        foreach (var key in made)
        {
            key.enterButton = buttons[1];
        }
        return panel.gameObject;
    }

    /// <summary>A keypad key: digits large on white with a hairline, the two edit keys grey with their label.</summary>
    private static KeyPadButton Key(SceneObject keys, string name, string title, bool edit, Action onClick)
    {
        var image = UiKit.Box(keys, name, edit ? PlayerKit.ChipFill : Theme.Card, Theme.ButtonRadius);
        var button = image.gameObject.AddComponent<KeyPadButton>();
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        if (!edit)
        {
            UiKit.Box(image.gameObject, "Line", Theme.CardLine, Theme.ButtonRadius).outline = 2;
        }
        // Label translates its text, which the two edit keys need; Value shows the digit as given.
        var label = edit
            ? UiKit.Label(image.gameObject, "Label", title, Theme.BodySize, Theme.Ink, TextAnchor.MiddleCenter)
            : UiKit.Value(image.gameObject, "Label", title, Theme.TitleSize, Theme.Ink, TextAnchor.MiddleCenter);
        label.bold = !edit;
        image.gameObject.AddComponent<FocusRing>();
        return button;
    }
}

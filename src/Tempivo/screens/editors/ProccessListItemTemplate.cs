/*
 * Builds the scene objects of one program row and wires them to a ProccessListItem, which
 * afterwards writes the texts and the beat phase through the fields set here.
 * ProccessListViewTemplate gives the row's name to the list view as its item template. Build sets
 * no process, so the texts start empty and a press sends nothing until the item has a value.
 */
using System.Numerics;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Player;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Editors;

/// <summary>
/// "Widgets/ProccessListItem": a glass row on the theme whose press edits its process, with the
/// two-line caption across its top and, under it, the rhythm's name and the beat phase beside the
/// copy, delete and edit buttons.
/// </summary>
public static class ProccessListItemTemplate
{
    public const string Name = "Widgets/ProccessListItem";

    /// <summary>
    /// The 560 equals the list width in ProgramEditorScreenTemplate, so the two have to change
    /// together.
    /// </summary>
    public const float Width = 560 - (2 * FileBrowserKit.ListPadding);
    public const float Height = 152;

    private const float ButtonWidth = 88;
    private const float ButtonHeight = 48;
    private const float Pad = 2 * Theme.Unit;

    public static SceneObject Build()
    {
        var root = new SceneObject("ProccessListItem");
        root.rectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(Width, Height));
        var fill = root.AddComponent<Image>();
        fill.color = Theme.GlassButton;
        fill.cornerRadius = Theme.ButtonRadius;
        var row = root.AddComponent<Button>();
        row.targetGraphic = fill;
        root.AddComponent<FocusRing>();
        var item = root.AddComponent<ProccessListItem>();
        // The row and the edit button share one handler, so a row whose buttons are hidden by
        // ShowButtons still opens its process when pressed.
        row.onClick.AddListener(item.OnButtonEdit);

        item.textCaption = UiKit.Value(root, "TextCaption", "", Theme.CaptionSize, Theme.OnTheme, TextAnchor.UpperLeft, rt => rt.Place(Vector2.Zero, new Vector2(Pad, Pad - 4), new Vector2(Width - (2 * Pad), 60), Vector2.Zero));
        item.textCaption.richText = false;

        // What is left of the row after both paddings, the three buttons and their two gaps, with
        // one more unit and 8 kept free before the buttons.
        var left = Width - (2 * Pad) - (3 * ButtonWidth) - (3 * Theme.Unit) - 8;
        item.textRhythm = UiKit.Value(root, "TextRhythm", "", Theme.CaptionSize, Theme.OnThemeMuted, TextAnchor.MiddleLeft, rt => rt.Place(new Vector2(0f, 1f), new Vector2(Pad, -Pad + 4 - ButtonHeight - 4), new Vector2(left, 28), new Vector2(0f, 0.5f)));
        item.textRhythm.richText = false;
        item.textRhythm.wrap = false;
        item.textRhythm.gameObject.AddComponent<EllipsisText>();

        var progress = Templates.Instantiate(ProgressUITemplate.Name);
        progress.SetParent(root);
        // Centred on the buttons' mid-height; both are measured from the bottom edge, where a
        // negative y goes up.
        progress.rectTransform.Place(new Vector2(0f, 1f), new Vector2(Pad + 2, -Pad + 4 - (ButtonHeight / 2)), new Vector2(left, 24), new Vector2(0f, 0.5f));
        item.progressUI = progress.GetComponent<ProgressUI>();

        var buttons = UiKit.Node("Buttons", root, rt => rt.Place(new Vector2(1f, 1f), new Vector2(-Pad, -Pad + 4), new Vector2((3 * ButtonWidth) + (2 * Theme.Unit), ButtonHeight), new Vector2(1f, 1f)));
        item.objButtons = buttons;
        (string Name, string Title, Action OnClick)[] actions =
        [
            ("ButtonCopy", "复制", item.OnButtonCopy),
            ("ButtonDel", "删除", item.OnButtonDel),
            ("ButtonEdit", "编辑", item.OnButtonEdit),
        ];
        for (var i = 0; i < actions.Length; i++)
        {
            var (name, title, onClick) = actions[i];
            // The placing lambda captures i itself, which all rounds of a for loop share, so it
            // has to run before i moves on.
            var button = UiKit.Button(buttons, name, title, ButtonLook.Glass, rt => rt.Place(Vector2.Zero, new Vector2(i * (ButtonWidth + Theme.Unit), 0), new Vector2(ButtonWidth, ButtonHeight), Vector2.Zero));
            ShellKit.Title(button).fontSize = Theme.CaptionSize;
            button.onClick.AddListener(onClick);
        }
        return root;
    }
}

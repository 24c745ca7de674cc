/*
 * Builds the theme dialog's object tree and hands its ThemePanel the references it works with. The
 * grid starts with just the custom-colour button; the panel's Start adds a swatch per palette
 * colour. ThemeButtonTemplate also takes its size from Cell.
 */
using System.Numerics;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>"Panels/ThemePanel": a heading, the palette in rows of five ending with the custom-colour button, and done.</summary>
public static class ThemePanelTemplate
{
    public const string Name = "Panels/" + nameof(ThemePanel);

    public const int Columns = 5;
    public const float Gap = 14;
    /// <summary>
    /// Five cells and the four gaps between them fill the card inside its padding: 556 units there
    /// would give (556 - 56) / 5 = 100.
    /// </summary>
    public const float Cell = (ShellKit.CardWidth - (2 * Theme.CardPadding) - (Gap * (Columns - 1))) / Columns;

    public const string Heading = "主题";
    public const string Custom = "自定义";

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.FitFrame<ThemePanel>(nameof(ThemePanel));
        var heading = ShellKit.Message(card, "Title", Theme.HeadingSize);
        heading.text = Heading;
        heading.bold = true;
        heading.gameObject.AddComponent<LangText>();

        var container = UiKit.Node("Palette", card, _ => { });
        var grid = container.AddComponent<GridLayoutGroup>();
        (grid.cellSize, grid.spacing) = (new Vector2(Cell, Cell), new Vector2(Gap, Gap));
        (grid.constraint, grid.constraintCount) = (GridConstraint.FixedColumnCount, Columns);
        // CreateColorUnit adds no swatch while this is null, so it must be set before the panel
        // starts.
        panel.transformContainer = container;

        var custom = UiKit.Button(container, "ButtonCustom", Custom, ButtonLook.OnCardSecondary);
        ShellKit.Title(custom).fontSize = Theme.CaptionSize;
        custom.onClick.AddListener(panel.OnButtonCustom);
        // InitContainer moves this button behind the swatches, which join the grid after it.
        panel.buttonCustom = custom;

        var buttons = ShellKit.ButtonRow(card, ("ButtonClose", "完成", ButtonLook.OnCardPrimary, panel.OnButtonClose));
        ShellKit.DefaultButton(panel, buttons[0]);
        return panel.gameObject;
    }
}

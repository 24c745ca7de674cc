using System.Numerics;
using Tempivo.Platform;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>
/// Shared pieces of the player's option panels, for a card that grows with its column (see
/// <see cref="ShellKit.FitFrame{T}"/>): headings, section captions, grids of radio chips.
/// </summary>
public static class PlayerKit
{
    public const float ContentWidth = ShellKit.CardWidth - (2 * Theme.CardPadding);
    public const float ChipGap = 12;
    public const float ChipHeight = 56;

    public static readonly Color ChipFill = new(0.94f, 0.93f, 0.96f, 1f);

    /// <summary>A translated bold heading in the column.</summary>
    public static Text Heading(SceneObject card, string text)
    {
        var heading = UiKit.Label(card, "Title", text, Theme.HeadingSize, Theme.Ink, TextAnchor.MiddleCenter, _ => { });
        heading.bold = true;
        return heading;
    }

    /// <summary>A translated caption over a group of choices.</summary>
    public static Text Section(SceneObject card, string name, string text) =>
        UiKit.Label(card, name, text, Theme.CaptionSize, Theme.InkMuted, TextAnchor.MiddleLeft, _ => { });

    /// <summary>A caption set by code, centred in the column.</summary>
    public static Text Note(SceneObject parent, string name) =>
        UiKit.Value(parent, name, "", Theme.CaptionSize, Theme.InkMuted, TextAnchor.MiddleCenter, _ => { });

    /// <summary>
    /// A radio container whose buttons (<paramref name="template"/>) fill a grid of
    /// <paramref name="columns"/> across the column (or <paramref name="width"/>), with its arrow and Enter keys.
    /// </summary>
    public static RadioItemContainer Choices(SceneObject card, string name, string template, int columns, float height, float gap, float width = ContentWidth)
    {
        var obj = UiKit.Node(name, card, _ => { });
        var grid = obj.AddComponent<GridLayoutGroup>();
        var cell = (width - (gap * (columns - 1))) / columns;
        (grid.cellSize, grid.spacing) = (new Vector2(cell, height), new Vector2(gap, gap));
        (grid.constraint, grid.constraintCount) = (GridConstraint.FixedColumnCount, columns);
        var container = obj.AddComponent<RadioItemContainer>();
        container.buttonTemplate = template;
        var keys = obj.AddComponent<ChoiceKeys>();
        (keys.items, keys.columns) = (obj, columns);
        return container;
    }

    /// <summary>Enter on any choice of the panel presses <paramref name="button"/>, as does Enter with nothing focused.</summary>
    public static void EnterPresses(BasePanel panel, Button button)
    {
        ShellKit.DefaultButton(panel, button);
        foreach (var keys in panel.gameObject.Walk(includeInactive: true).SelectMany(o => o.GetComponents<ChoiceKeys>()))
        {
            keys.enterButton = button;
        }
    }
}

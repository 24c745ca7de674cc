/*
 * Builds the row for one sounding subdivision, binding the row click and the edit button to the
 * same handler and storing the caption on the item for UpdateUI to fill.
 */
using Tempivo.Platform.Scene;
using Tempivo.UI;

namespace Tempivo.Screens.Editors.Rhythm;

/// <summary>"Widgets/RhythmMarkListItem": a row with a sounding subdivision's number, sound and volume; a click edits, its buttons edit and delete.</summary>
public static class RhythmMarkListItemTemplate
{
    public const string Name = "Widgets/RhythmMarkListItem";
    public const float Height = 60;

    public static SceneObject Build()
    {
        var (item, row) = RhythmKit.Row<RhythmMarkListItem>("RhythmMarkListItem", Height, FileBrowserKit.RowFill);
        row.onClick.AddListener(item.OnButtonEdit);
        var root = row.gameObject;
        var delete = RhythmKit.SmallButton(root, "ButtonDel", "删除", 0, ButtonLook.OnCardSecondary, item.OnButtonDel);
        // Set after SmallButton has made the title, so the danger colour replaces the one the
        // button came with.
        Shell.ShellKit.Title(delete).color = Theme.Danger;
        RhythmKit.SmallButton(root, "ButtonEdit", "编辑", 1, ButtonLook.OnCardSecondary, item.OnButtonEdit);
        item.textCaption = RhythmKit.Caption(root, (2 * (RhythmKit.SmallWidth + RhythmKit.SmallGap)) + (3 * Theme.Unit), Theme.Ink);
        return root;
    }
}

/*
 * Builds the row for one section: RhythmKit.Row supplies the item and its clickable row, the
 * buttons are bound to that item's handlers, and the caption is stored on the item because
 * UpdateUI writes nothing without it.
 */
using Tempivo.Platform.Scene;
using Tempivo.UI;

namespace Tempivo.Screens.Editors.Rhythm;

/// <summary>"Widgets/RhythmListItem": a glass row with the section's style and subdivisions; a click edits, its buttons edit, copy and delete.</summary>
public static class RhythmListItemTemplate
{
    public const string Name = "Widgets/RhythmListItem";
    public const float Height = 76;

    public static SceneObject Build()
    {
        var (item, row) = RhythmKit.Row<RhythmListItem>("RhythmListItem", Height, Theme.GlassButton);
        row.onClick.AddListener(item.OnButtonEdit);
        var root = row.gameObject;
        RhythmKit.SmallButton(root, "ButtonDel", "删除", 0, ButtonLook.Glass, item.OnButtonDel);
        RhythmKit.SmallButton(root, "ButtonCopy", "复制", 1, ButtonLook.Glass, item.OnButtonCopy);
        RhythmKit.SmallButton(root, "ButtonEdit", "编辑", 2, ButtonLook.Glass, item.OnButtonEdit);
        // The factor 3 reserves the width of the three small buttons and their gaps, so it must
        // change along with their number.
        item.textCaption = RhythmKit.Caption(root, (3 * (RhythmKit.SmallWidth + RhythmKit.SmallGap)) + (3 * Theme.Unit), Theme.OnTheme);
        item.textCaption.fontSize = 22;
        return root;
    }
}

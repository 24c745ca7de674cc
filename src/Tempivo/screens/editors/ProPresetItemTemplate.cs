/*
 * Builds the row that PathListView creates for a preset, wiring the label and description button
 * into the ProPresetItem that SetItem later fills.
 */
using System.Numerics;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.UI;

namespace Tempivo.Screens.Editors;

/// <summary>"Widgets/ProPresetItem": a row with a theme-coloured "preset" badge, the preset's name and a description button.</summary>
public static class ProPresetItemTemplate
{
    public const string Name = "Widgets/ProPresetItem";

    private const float BadgeWidth = 64;

    public static SceneObject Build()
    {
        var (item, row) = FileBrowserKit.Row<ProPresetItem>("ProPresetItem");
        var badge = UiKit.Box(row, "Badge", Core.Option.DefaultBGColor, 8, rt => rt.Place(new Vector2(0f, 0.5f), new Vector2(2 * Theme.Unit, 0), new Vector2(BadgeWidth, 32), new Vector2(0f, 0.5f)));
        badge.gameObject.AddComponent<ThemeUI>();
        var tag = UiKit.Label(badge.gameObject, "Label", "预设", Theme.CaptionSize, Theme.OnTheme, TextAnchor.MiddleCenter);
        tag.bold = true;
        // The badge ends at 2 units + 64 and the texts are inset by 4 units + 64, which leaves 2
        // units between them.
        var texts = FileBrowserKit.Texts(row, (3 * Theme.Unit) + BadgeWidth + Theme.Unit);
        item.TxtCaption = FileBrowserKit.Name(texts, "TxtCaption", Theme.BodySize, Theme.Ink);
        var desc = FileBrowserKit.SmallButton(row, "ButtonDesc", "说明", item.OnButtonDesc);
        // SetItem switches this object on or off, depending on whether the preset text it read has
        // a description.
        item.objDesc = desc.gameObject;
        return row;
    }
}

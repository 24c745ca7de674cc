using Tempivo.Platform.Scene;
using Tempivo.UI;

namespace Tempivo.Screens.Editors;

/// <summary>"Widgets/ProFileItem": a row with the file's name, its sub-folder under it when it has one, and a delete button.</summary>
public static class ProFileItemTemplate
{
    public const string Name = "Widgets/ProFileItem";

    public static SceneObject Build()
    {
        var (item, row) = FileBrowserKit.Row<ProFileItem>("ProFileItem");
        var texts = FileBrowserKit.Texts(row, 3 * Theme.Unit);
        item.TxtCaption = FileBrowserKit.Name(texts, "TxtCaption", Theme.BodySize, Theme.Ink);
        item.TxtFolder = FileBrowserKit.Name(texts, "TxtFolder", Theme.CaptionSize, Theme.InkMuted);
        item.TxtFolder.gameObject.SetActive(false);
        var delete = FileBrowserKit.SmallButton(row, "ButtonDel", "删除", item.OnButtonDel);
        Shell.ShellKit.Title(delete).color = Theme.Danger;
        return row;
    }
}

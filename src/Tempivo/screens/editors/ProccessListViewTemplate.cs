using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Editors;

/// <summary>
/// "Widgets/ProccessListView": a clipped column of process rows that scrolls by wheel, drag, the
/// slim scrollbar and the arrow keys (the focused row kept in view), with a note while it is
/// empty; stretches to its parent. The screen sets the view's preview label and mask.
/// </summary>
public static class ProccessListViewTemplate
{
    public const string Name = "Widgets/ProccessListView";

    public static SceneObject Build()
    {
        var root = UiKit.Node("ProccessListView", null);
        var (scroll, content, _) = ShellKit.ScrollColumn(root, new RectOffset(FileBrowserKit.ListPadding, FileBrowserKit.ListPadding, FileBrowserKit.ListPadding, FileBrowserKit.ListPadding), 2 * Theme.Unit);

        var view = root.AddComponent<ProccessListView>();
        view.itemTemplate = ProccessListItemTemplate.Name;
        view.tranformListItemParent = content;
        view.objEmpty = UiKit.Label(root, "Empty", "暂无内容", Theme.BodySize, Theme.OnThemeMuted, TextAnchor.MiddleCenter).gameObject;
        var navigator = root.AddComponent<ListKeyNavigator>();
        navigator.scroll = scroll;
        view.navigator = navigator;
        return root;
    }
}

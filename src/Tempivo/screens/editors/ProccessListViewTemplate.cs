using System.Numerics;
using Tempivo.Platform;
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
        root.AddComponent<Image>().color = new Color(0, 0, 0, 0);
        root.AddComponent<RectMask>();
        var scroll = root.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var content = UiKit.Node("Content", root, rt =>
        {
            (rt.anchorMin, rt.anchorMax, rt.pivot) = (Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0));
            (rt.sizeDelta, rt.anchoredPosition) = (Vector2.Zero, Vector2.Zero);
        });
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.padding = new RectOffset(FileBrowserKit.ListPadding, FileBrowserKit.ListPadding, FileBrowserKit.ListPadding, FileBrowserKit.ListPadding);
        column.spacing = 2 * Theme.Unit;
        column.childControlWidth = true;
        content.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        scroll.content = content.rectTransform;
        ShellKit.SlimScrollbar(root, scroll, focusable: false);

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

/*
 * Assembles the file panel's scene objects in code and stores in the FilePanel component the
 * references it later works with. Build makes the caption, then the scroll area with its two list
 * views, then the two alternative footers, and returns the panel's root object. Preset and file
 * rows share one scroll content, so they scroll together and ListKeyNavigator steps through them
 * as a single run.
 */
using System.Numerics;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Editors;

/// <summary>
/// "Panels/FilePanel": a card with the title, the scrolling list of presets and files, and at its
/// foot either a cancel button (open mode) or the name field over cancel and save (save mode).
/// </summary>
public static class FilePanelTemplate
{
    public const string Name = "Panels/FilePanel";

    /// <summary>Five and a half rows, so that a longer list shows it scrolls.</summary>
    public const float ListHeight = (5.5f * (FileBrowserKit.RowHeight + FileBrowserKit.RowGap)) + FileBrowserKit.ListPadding;

    /// <summary>
    /// Card width left between the paddings; the name field fills it and the save bar's two buttons
    /// split it.
    /// </summary>
    private const float Inner = ShellKit.CardWidth - (2 * Theme.CardPadding);

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.FitFrame<FilePanel>("FilePanel");
        panel.textCaption = UiKit.Value(card, "TxtCaption", "", Theme.HeadingSize, Theme.Ink, TextAnchor.MiddleCenter, _ => { });
        panel.textCaption.bold = true;

        var (scroll, content) = FileBrowserKit.ScrollList(card, ListHeight);
        panel.transformListContent = content;
        // Hangs on the scroll object rather than its content, so it is not one of the children the
        // navigator searches for rows.
        panel.objEmpty = UiKit.Label(scroll.gameObject, "Empty", "暂无文件", Theme.BodySize, Theme.InkMuted, TextAnchor.MiddleCenter).gameObject;
        // Sits on the panel's own object because the navigator ignores focus outside its object;
        // footer buttons inside the panel thus keep their own arrow keys.
        panel.navigator = panel.gameObject.AddComponent<ListKeyNavigator>();
        panel.navigator.scroll = scroll;
        panel.presetList = ListView(panel, "PresetList", ProPresetItemTemplate.Name, content);
        panel.fileList = ListView(panel, "FileList", ProFileItemTemplate.Name, content);

        panel.objPanelOpen = Bar(card, "OpenBar", Theme.ButtonHeight);
        var cancel = UiKit.Button(panel.objPanelOpen, "ButtonClose", "取消", ButtonLook.OnCardSecondary);
        cancel.onClick.AddListener(panel.OnButtonClose);

        panel.objPanelSave = Bar(card, "SaveBar", (2 * Theme.ButtonHeight) + ShellKit.ButtonGap);
        panel.inputField = FileBrowserKit.Field(panel.objPanelSave, "InputName", "请输入文件名", rt => rt.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(Inner, Theme.ButtonHeight)));
        panel.inputField.onSubmit.AddListener(panel.OnNameSubmit);
        // Two halves plus one gap add up to Inner, so the buttons' outer edges line up with the
        // name field.
        var half = (Inner - ShellKit.ButtonGap) / 2;
        var saveCancel = UiKit.Button(panel.objPanelSave, "ButtonCancel", "取消", ButtonLook.OnCardSecondary, rt => rt.Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(half, Theme.ButtonHeight)));
        saveCancel.onClick.AddListener(panel.OnButtonClose);
        panel.buttonSave = UiKit.Button(panel.objPanelSave, "ButtonSave", "保存", ButtonLook.OnCardPrimary, rt => rt.Place(new Vector2(1f, 1f), Vector2.Zero, new Vector2(half, Theme.ButtonHeight)));
        panel.buttonSave.onClick.AddListener(panel.OnButtonSave);
        // The panel starts in open mode, with only the open bar showing.
        panel.objPanelSave.SetActive(false);
        return panel.gameObject;
    }

    /// <summary>
    /// The view gets its own node under the panel, while PathListView.Fill parents its rows to the
    /// shared content.
    /// </summary>
    private static PathListView ListView(FilePanel panel, string name, string template, SceneObject content)
    {
        var view = UiKit.Node(name, panel.gameObject).AddComponent<PathListView>();
        view.itemTemplate = template;
        view.tranformListItemParent = content;
        return view;
    }

    private static SceneObject Bar(SceneObject card, string name, float height)
    {
        var bar = UiKit.Node(name, card, _ => { });
        bar.AddComponent<LayoutElement>().preferredHeight = height;
        return bar;
    }
}

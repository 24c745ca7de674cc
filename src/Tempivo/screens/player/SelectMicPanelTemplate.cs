/*
 * Assembles the card that SelectMicPanel drives and stores in the panel's fields the parts it
 * needs at Start. The rows are not made here: at Start the panel passes the connected microphones
 * to the MicListView, puts their toggles in the group and sets the list's height. The list and the
 * empty note share one place in the card, and a SwitchUI picks between them.
 */
using System.Numerics;
using Tempivo.Platform;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>
/// "Panels/SelectMicPanel": the microphones as radio rows in a list that scrolls past
/// <see cref="SelectMicPanel.VisibleRows"/> rows, or a note when there is none; cancel and apply.
/// </summary>
public static class SelectMicPanelTemplate
{
    public const string Name = "Panels/SelectMicPanel";

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.FitFrame<SelectMicPanel>("SelectMicPanel");
        PlayerKit.Heading(card, "选择麦克风");

        var view = UiKit.Node("List", card, _ => { });
        view.AddComponent<Image>().color = new Color(0, 0, 0, 0);
        view.AddComponent<RectMask>();
        // Gets no height here; Start sets it from the row count. Three rows give 3 × (row height +
        // 8) − 8, and from five rows on it stays the same while the content scrolls.
        panel.listArea = view.AddComponent<LayoutElement>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var content = UiKit.Node("Items", view, rt =>
        {
            (rt.anchorMin, rt.anchorMax, rt.pivot) = (Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0));
            (rt.sizeDelta, rt.anchoredPosition) = (Vector2.Zero, Vector2.Zero);
        });
        // The spacing must be the same RowGap that Start counts with, or the visible height would
        // cut a row or leave a gap.
        var column = content.AddComponent<VerticalLayoutGroup>();
        (column.spacing, column.childControlWidth) = (SelectMicPanel.RowGap, true);
        content.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        scroll.content = content.rectTransform;
        panel.toggleGroupItems = content.AddComponent<ToggleGroupPro>();
        panel.listView = content.AddComponent<MicListView>();
        panel.listView.tranformListItemParent = content;
        content.AddComponent<ChoiceKeys>().items = content;

        var empty = UiKit.Label(card, "Empty", "没有发现麦克风设备...", Theme.BodySize, Theme.InkMuted, TextAnchor.MiddleCenter, _ => { });
        empty.gameObject.AddComponent<LayoutElement>().preferredHeight = 96;
        empty.gameObject.SetActive(false);
        var switcher = card.AddComponent<SwitchUI>();
        // The order is the contract with Start, which switches to 0 for the list and to 1 for the
        // note.
        switcher.listObjects = [view, empty.gameObject];
        panel.switchEmpty = switcher;

        var buttons = ShellKit.ButtonRow(
            card,
            ("ButtonCancel", "取消", ButtonLook.OnCardSecondary, panel.OnButtonClose),
            ("ButtonApply", "应用", ButtonLook.OnCardPrimary, panel.OnButtonApply));
        // Index 1 is Apply, second in the row above; Start makes it non-interactable when there is
        // no microphone.
        panel.buttonApply = buttons[1];
        PlayerKit.EnterPresses(panel, buttons[1]);
        return panel.gameObject;
    }
}

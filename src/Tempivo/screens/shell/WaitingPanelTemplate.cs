using System.Numerics;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>
/// "Panels/WaitingPanel": a small card with the tip, a progress bar with its percentage while
/// background work runs, and below them the close button that appears when the count is over.
/// </summary>
public static class WaitingPanelTemplate
{
    public const string Name = "Panels/WaitingPanel";

    private const float BarHeight = 16;
    private const float PercentWidth = 88;

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.FitFrame<WaitingPanel>("WaitingPanel");
        panel.textTips = ShellKit.Message(card, "TextTips", Theme.HeadingSize);
        Progress(panel, card);
        // The row keeps its height while the button is hidden, so the card does not jump.
        var close = ShellKit.ButtonRow(card, ("ButtonClose", WaitingPanel.CloseTitle, ButtonLook.OnCardPrimary, panel.OnButtonClose))[0];
        panel.objectClose = close.gameObject;
        panel.textClose = ShellKit.Title(close);
        ShellKit.DefaultButton(panel, close);
        return panel.gameObject;
    }

    /// <summary>A rounded track filled from the left in the theme colour, the percentage at its right.</summary>
    private static void Progress(WaitingPanel panel, SceneObject card)
    {
        var row = UiKit.Node("Progress", card, _ => { });
        row.AddComponent<LayoutElement>().preferredHeight = Theme.BodySize * 1.5f;
        var track = UiKit.Box(row, "Track", Theme.CardLine, BarHeight / 2, rt =>
        {
            (rt.anchorMin, rt.anchorMax, rt.pivot) = (new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f));
            (rt.sizeDelta, rt.anchoredPosition) = (new Vector2(-(PercentWidth + Theme.Unit), BarHeight), Vector2.Zero);
        });
        var fill = UiKit.Box(track.gameObject, "Fill", Core.Option.DefaultBGColor, BarHeight / 2, rt => rt.FillParent());
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        fill.gameObject.AddComponent<ThemeUI>();
        panel.imageProgress = fill;
        panel.textProgress = UiKit.Value(row, "Percent", "0%", Theme.BodySize, Theme.Ink, TextAnchor.MiddleRight, rt =>
        {
            (rt.anchorMin, rt.anchorMax, rt.pivot) = (new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f));
            (rt.sizeDelta, rt.anchoredPosition) = (new Vector2(PercentWidth, 0), Vector2.Zero);
        });
        panel.objectProgress = row;
        row.SetActive(false);
    }
}

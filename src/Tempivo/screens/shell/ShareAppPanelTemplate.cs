/*
 * Lays out the card from the top down, with one button per entry of Targets, and returns the
 * panel's root. No operation is bound here: SetItem does that per index, and an unbound button
 * merely closes the panel.
 */
using System.Numerics;
using Tempivo.Platform.Scene;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>
/// "Panels/ShareAppPanel": the messaging-target chooser, a <see cref="SelectFuncPanel"/> with the
/// buttons 0 WeChat chat, 1 WeChat Moments, 2 QQ chat, 3 QZone, and cancel.
/// </summary>
public static class ShareAppPanelTemplate
{
    public const string Name = "Panels/ShareAppPanel";

    /// <summary>
    /// An entry's position is the index SetItem binds, so reordering titles redirects their
    /// operations.
    /// </summary>
    public static readonly string[] Targets = ["微信好友", "朋友圈", "QQ好友", "QQ空间"];

    public static SceneObject Build()
    {
        const float step = Theme.ButtonHeight + ShellKit.ButtonGap;
        // The last button has no gap below it: four buttons take four heights but three gaps.
        var height = ShellKit.HeadingHeight + Theme.Unit + (Targets.Length * step) + ShellKit.FooterHeight - ShellKit.ButtonGap;
        var (panel, card) = ShellKit.Frame<SelectFuncPanel>("ShareAppPanel", height);
        ShellKit.Heading(card, "Title", "分享应用");
        var width = ShellKit.CardWidth - (2 * Theme.CardPadding);
        for (var i = 0; i < Targets.Length; i++)
        {
            // Each listener needs its own copy, as the loop's single i has reached 4 by the time
            // of a click.
            var idx = i;
            var top = ShellKit.HeadingHeight + Theme.Unit + (i * step);
            var button = UiKit.Button(card, "Button" + i, Targets[i], ButtonLook.OnCardSecondary, rt => rt.Place(new Vector2(0.5f, 0f), new Vector2(0, top), new Vector2(width, Theme.ButtonHeight)));
            button.onClick.AddListener(() => panel.OnButtonClick(idx));
        }
        ShellKit.FooterButton(card, "ButtonCancel", "取消", ButtonLook.OnCardPrimary, panel.OnButtonClose);
        return panel.gameObject;
    }
}

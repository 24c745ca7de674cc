using System.Numerics;
using Tempivo.Core;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Player;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Editors;

/// <summary>
/// "Panels/ProccessItemPanel": a card with the rhythm, the pre-count and signature, the speed, and
/// the bars and loops as buttons showing their values; a themed strip with the live counters and
/// beat phase of the preview; preview and OK at the foot. While the preview plays a mask covers
/// all but the preview button.
/// </summary>
public static class ProccessItemPanelTemplate
{
    public const string Name = "Panels/ProccessItemPanel";

    public static SceneObject Build()
    {
        var (panel, card) = ShellKit.FitFrame<ProccessItemPanel>("ProccessItemPanel");
        PlayerKit.Heading(card, "编辑过程项");
        panel.textRhythm = Row(card, "ButtonRhythm", panel.OnButtonRhythm);
        panel.textRhythm.richText = false;
        panel.textRhythm.gameObject.AddComponent<EllipsisText>();
        panel.textBeat = Row(card, "ButtonBeat", panel.OnButtonBeat);
        panel.textSpeed = Row(card, "ButtonSpeed", panel.OnButtonSpeed);
        var pair = ShellKit.ButtonRow(
            card,
            ("ButtonBars", "", ButtonLook.OnCardSecondary, panel.OnButtonBars),
            ("ButtonLoop", "", ButtonLook.OnCardSecondary, panel.OnButtonLoop));
        panel.textBars = ProgramEditorKit.ValueButton(pair[0], Theme.BodySize);
        panel.textLoop = ProgramEditorKit.ValueButton(pair[1], Theme.BodySize);

        var strip = UiKit.Box(card, "Live", Option.DefaultBGColor, Theme.ButtonRadius, _ => { });
        strip.gameObject.AddComponent<ThemeUI>();
        strip.gameObject.AddComponent<LayoutElement>().preferredHeight = 88;
        panel.textVars = UiKit.Value(strip.gameObject, "TextVars", "-", Theme.CaptionSize, Theme.OnTheme, TextAnchor.MiddleCenter, rt => rt.Place(new Vector2(0.5f, 0f), new Vector2(0, 8), new Vector2(PlayerKit.ContentWidth - 32, 36), new Vector2(0.5f, 0f)));
        var progress = Templates.Instantiate(ProgressUITemplate.Name);
        progress.SetParent(strip.gameObject);
        progress.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(PlayerKit.ContentWidth - 48, 24), new Vector2(0.5f, 0.5f));
        panel.progressUI = progress.GetComponent<ProgressUI>();

        // The foot: OK at the right in the column; the mask over the whole card; the preview button
        // at the left, drawn above the mask so that it alone stays usable during a preview.
        var half = (PlayerKit.ContentWidth - ShellKit.ButtonGap) / 2;
        var foot = UiKit.Node("Buttons", card, _ => { });
        foot.AddComponent<LayoutElement>().preferredHeight = Theme.ButtonHeight;
        var ok = UiKit.Button(foot, "ButtonBack", "确定", ButtonLook.OnCardPrimary, rt => rt.Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(half, Theme.ButtonHeight), new Vector2(1f, 0.5f)));
        ok.onClick.AddListener(panel.OnButtonBack);
        var mask = MaskPlayingTemplate.Build(card, null);
        mask.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        mask.GetComponent<Image>()!.cornerRadius = Theme.CardRadius;
        var preview = UiKit.Button(card, "ButtonPreview", "预览", ButtonLook.OnCardSecondary, rt => rt.Place(new Vector2(0f, 1f), new Vector2(Theme.CardPadding, -Theme.CardPadding), new Vector2(half, Theme.ButtonHeight), new Vector2(0f, 1f)));
        preview.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        preview.onClick.AddListener(panel.OnButtonPreview);
        panel.textPreview = ShellKit.Title(preview);
        mask.buttonPreview = preview;
        panel.maskPlaying = mask;
        ShellKit.DefaultButton(panel, ok);
        return panel.gameObject;
    }

    private static Text Row(SceneObject card, string name, Action onClick)
    {
        var button = UiKit.Button(card, name, "", ButtonLook.OnCardSecondary, _ => { });
        button.gameObject.AddComponent<LayoutElement>().preferredHeight = Theme.ButtonHeight;
        button.onClick.AddListener(onClick);
        return ProgramEditorKit.ValueButton(button, Theme.BodySize);
    }
}

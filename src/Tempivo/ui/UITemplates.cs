using System.Numerics;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;

namespace Tempivo.UI;

/// <summary>The framework's own templates: the floating tip and the blocking mask.</summary>
public static class UITemplates
{
    public const string FloatTips = "Floats/FloatTips";
    public const string MaskTips = "Floats/MaskTips";

    public static void Register()
    {
        Templates.Register(FloatTips, BuildFloatTips);
        Templates.Register(MaskTips, BuildMask);
    }

    /// <summary>A dark pill near the bottom of the screen holding one or two lines of white text.</summary>
    private static SceneObject BuildFloatTips()
    {
        var root = new SceneObject("FloatTips");
        var tip = root.AddComponent<FadingTip>();
        tip.group = root.AddComponent<CanvasGroup>();
        tip.group.blocksRaycasts = false;
        var pill = UiKit.Box(root, "Pill", Theme.TipBackground, 28, rt => rt.Place(new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(540, 96), new Vector2(0.5f, 1f)));
        tip.textTips = UiKit.Value(pill.gameObject, "Text", "", Theme.BodySize, Theme.OnTheme, TextAnchor.MiddleCenter, rt => UiKit.Inset(rt, 24, 8, 24, 8));
        return root;
    }

    /// <summary>A full-screen dim that blocks input, with a tip and a cancel button.</summary>
    private static SceneObject BuildMask()
    {
        var root = new SceneObject("MaskTips");
        var mask = root.AddComponent<BaseMask>();
        UiKit.Box(root, "Dim", Theme.Dim, 0).gameObject.AddComponent<FullWidth>();
        var card = UiKit.Box(root, "Card", Theme.TipBackground, Theme.CardRadius, rt => rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 200)));
        mask.textTips = UiKit.Value(card.gameObject, "Text", "", Theme.BodySize, Theme.OnTheme, TextAnchor.MiddleCenter, rt => UiKit.Inset(rt, 24, 24, 24, 96));
        mask.buttonCancel = UiKit.Button(card.gameObject, "Cancel", "取消", ButtonLook.Glass, rt => rt.Place(new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(200, 60), new Vector2(0.5f, 1f)));
        mask.buttonCancel.onClick.AddListener(mask.OnButtonCancel);
        mask.buttonCancel.gameObject.SetActive(false);
        return root;
    }
}

using System.Numerics;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>
/// "Widgets/RadioChip": a compact radio button for short choices (a count, a signature): a light
/// grey rounded box that fills with the theme colour while checked. Its size comes from the
/// container's grid.
/// </summary>
public static class RadioChipTemplate
{
    public const string Name = "Widgets/RadioChip";

    public static SceneObject Build()
    {
        var root = new SceneObject("RadioChip");
        root.rectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(96, 56));
        var hit = root.AddComponent<Image>();
        hit.color = PlayerKit.ChipFill;
        hit.cornerRadius = Theme.ButtonRadius;
        var button = root.AddComponent<Button>();
        button.targetGraphic = hit;
        root.AddComponent<FocusRing>();
        var item = root.AddComponent<RadioItem>();

        var check = UiKit.Box(root, "Check", Core.Option.DefaultBGColor, Theme.ButtonRadius);
        check.gameObject.AddComponent<ThemeUI>();
        check.gameObject.SetActive(false);
        item.objCheck = check.gameObject;
        item.txtCaption = UiKit.Value(root, "Caption", "", Theme.BodySize, Theme.Ink, TextAnchor.MiddleCenter);
        var ink = root.AddComponent<RadioChipInk>();
        (ink.caption, ink.check) = (item.txtCaption, item.objCheck);
        return root;
    }
}

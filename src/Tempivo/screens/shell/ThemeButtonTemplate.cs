using System.Numerics;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>"Widgets/ThemeButton": a rounded swatch pressed as a button; its size comes from the panel's grid.</summary>
public static class ThemeButtonTemplate
{
    public const string Name = "Widgets/ThemeButton";

    public static SceneObject Build()
    {
        var root = new SceneObject("ThemeButton");
        root.rectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(ThemePanelTemplate.Cell, ThemePanelTemplate.Cell));
        var image = root.AddComponent<Image>();
        image.cornerRadius = Theme.ButtonRadius;
        var button = root.AddComponent<Button>();
        button.targetGraphic = image;
        root.AddComponent<FocusRing>();
        root.AddComponent<ThemeButton>();
        return root;
    }
}

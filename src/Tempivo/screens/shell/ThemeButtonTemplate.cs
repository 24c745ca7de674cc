using System.Numerics;
using Tempivo.Platform;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Shell;

/// <summary>"Widgets/ThemeButton": a rounded swatch pressed as a button, with the mark shown on the current colour; its size comes from the panel's grid.</summary>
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
        var theme = root.AddComponent<ThemeButton>();
        theme.mark = Mark(root);
        return root;
    }

    /// <summary>The current colour's mark: a white dot in a dark ring, seen on a light swatch as on a dark one.</summary>
    private static SceneObject Mark(SceneObject root)
    {
        var ring = UiKit.Box(root, "Mark", new Color(0, 0, 0, 0.35f), 0, rt => rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(26, 26)));
        ring.shape = ImageShape.Ellipse;
        ring.raycastTarget = false;
        var dot = UiKit.Box(ring.gameObject, "Dot", Color.White, 0, rt => rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(14, 14)));
        dot.shape = ImageShape.Ellipse;
        dot.raycastTarget = false;
        ring.gameObject.SetActive(false);
        return ring.gameObject;
    }
}

using System.Numerics;
using Tempivo.Platform;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Editors.Rhythm;

/// <summary>
/// "Widgets/RhythmMark": a subdivision's button on the strip, its left edge at the
/// subdivision's place: the body, a fill from the bottom to the volume, and the number.
/// </summary>
public static class RhythmMarkTemplate
{
    public const string Name = "Widgets/RhythmMark";
    public const float Width = 52;
    public const float Height = 76;

    /// <summary>The volume's fill over the body.</summary>
    public static readonly Color VolumeFill = new(0.56f, 0.27f, 0.68f, 0.55f);

    public static SceneObject Build()
    {
        var root = new SceneObject("RhythmMark");
        root.rectTransform.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(Width, Height), new Vector2(0f, 0f));
        var item = root.AddComponent<RhythmMark>();
        item.imageStatic = UiKit.Box(root, "ImageStatic", Color.Black, 10);
        item.imageVolume = UiKit.Box(root, "ImageVolume", VolumeFill, 10);
        item.imageVolume.fillMethod = FillMethod.Vertical;
        item.imageVolume.raycastTarget = false;
        item.textCaption = UiKit.Value(root, "TextCaption", "0", Theme.BodySize, Color.White, TextAnchor.MiddleCenter);
        item.textCaption.bold = true;
        var button = root.AddComponent<Button>();
        button.targetGraphic = item.imageStatic;
        button.onClick.AddListener(item.OnButtonClick);
        item.button = button;
        root.AddComponent<FocusRing>();
        return root;
    }
}

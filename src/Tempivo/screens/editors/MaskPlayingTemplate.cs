using Tempivo.Platform;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Editors;

/// <summary>
/// Builds an editor's <see cref="MaskPlaying"/>: a faint veil filling its parent (or placed by
/// <c>place</c>), hidden until a preview begins. Build it after the controls it covers and before
/// the preview button, which stays above it (set <see cref="MaskPlaying.buttonPreview"/> then).
/// </summary>
public static class MaskPlayingTemplate
{
    public static readonly Color Veil = new(0f, 0f, 0f, 0.22f);

    public static MaskPlaying Build(SceneObject parent, Button? preview, Action<RectTransform>? place = null)
    {
        var veil = UiKit.Box(parent, "MaskPlaying", Veil, 0, place);
        var mask = veil.gameObject.AddComponent<MaskPlaying>();
        mask.buttonPreview = preview;
        veil.gameObject.SetActive(false);
        return mask;
    }
}

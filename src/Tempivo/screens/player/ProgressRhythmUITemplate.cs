/*
 * Builds a widget with a track and a cursor on one root, then attaches ProgressRhythmUI and hands
 * it the cursor's rect. From then on ProgressRhythmUI only rewrites the cursor's x, so its height
 * and vertical place rest on the anchors set here.
 */
using System.Numerics;
using Tempivo.Platform;
using Tempivo.Platform.Scene;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>"Widgets/ProgressRhythmUI": a faint track and a cursor as tall as the widget; stretches to its parent.</summary>
public static class ProgressRhythmUITemplate
{
    public const string Name = "Widgets/ProgressRhythmUI";

    public const float CursorWidth = 6;

    public static SceneObject Build()
    {
        var root = UiKit.Node("ProgressRhythmUI", null);
        GraphKit.Shape(root, "Track", GraphKit.Track, 3, rt =>
        {
            rt.anchorMin = new Vector2(0f, 0.5f);
            rt.anchorMax = new Vector2(1f, 0.5f);
            rt.sizeDelta = new Vector2(0, 6);
        });
        var cursor = GraphKit.Shape(root, "Cursor", Color.White, CursorWidth / 2, rt =>
        {
            // Both anchors have x 0, so x counts from the left edge: at width 300 and percent 0.5
            // the cursor's centre stands at 150.
            rt.anchorMin = Vector2.Zero;
            rt.anchorMax = new Vector2(0f, 1f);
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.sizeDelta = new Vector2(CursorWidth, 0);
        });
        root.AddComponent<ProgressRhythmUI>().rtCursor = cursor.rectTransform;
        return root;
    }
}

using System.Numerics;
using Tempivo.Platform;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Feedback;

/// <summary>The frame of a board row: the cursor's ring, the light card and the row's button.</summary>
public static class FBRowKit
{
    public static (SceneObject Root, Button Button, Image Cursor) Frame(string name)
    {
        var root = new SceneObject(name);
        var rt = root.rectTransform;
        (rt.anchorMin, rt.anchorMax, rt.pivot) = (Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0));
        var cursor = UiKit.Box(root, "Cursor", Theme.Focus, Theme.ButtonRadius + 3, r => UiKit.Inset(r, -3, -3, -3, -3));
        cursor.gameObject.SetActive(false);
        var card = UiKit.Box(root, "Background", FeedbackKit.RowFill, Theme.ButtonRadius);
        var button = root.AddComponent<Button>();
        button.targetGraphic = card;
        // A user's row is no button, but it must not look disabled.
        button.colors = ColorBlock.Default with { Disabled = Color.White };
        return (root, button, cursor);
    }

    /// <summary>Places a text across the row at <paramref name="top"/>, <paramref name="height"/> high.</summary>
    public static void Across(RectTransform rt, float top, float height)
    {
        (rt.anchorMin, rt.anchorMax, rt.pivot) = (Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0));
        (rt.sizeDelta, rt.anchoredPosition) = (new Vector2(-2 * FBListViewItem.Side, height), new Vector2(0, top));
    }
}

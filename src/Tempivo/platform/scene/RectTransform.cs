using System.Numerics;
using Tempivo.Platform.Host;
using Tempivo.Platform.Render;

namespace Tempivo.Platform.Scene;

/// <summary>
/// Where an object sits inside its parent's rectangle, in design units with y pointing down:
/// anchors (fractions of the parent), a pivot (fraction of its own size), the pivot's offset from
/// its anchor point, the size beyond the anchors' span, a uniform scale and a rotation (degrees,
/// clockwise) about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);
    public float localScale = 1f;
    public float rotation;

    /// <summary>The rectangle in design units after layout, all parents' scales applied.</summary>
    public RectF worldRect { get; internal set; }

    /// <summary>The product of this and all parents' scales.</summary>
    public float worldScale { get; internal set; } = 1f;

    /// <summary>The rectangle in parent-local units, before this object's scale.</summary>
    public RectF LocalRect(RectF parentRect)
    {
        var a0 = new Vector2(parentRect.X + (anchorMin.X * parentRect.Width), parentRect.Y + (anchorMin.Y * parentRect.Height));
        var a1 = new Vector2(parentRect.X + (anchorMax.X * parentRect.Width), parentRect.Y + (anchorMax.Y * parentRect.Height));
        var size = a1 - a0 + sizeDelta;
        var pivotPos = Vector2.Lerp(a0, a1, pivot) + anchoredPosition;
        return new RectF(pivotPos.X - (size.X * pivot.X), pivotPos.Y - (size.Y * pivot.Y), size.X, size.Y);
    }

    /// <summary>The rectangle relative to the parent's own rectangle (its size in local units).</summary>
    public RectF rect
    {
        get
        {
            var parentRect = gameObject.parent?.rectTransform.rect ?? AppHost.CurrentOrNull?.DesignRect ?? new RectF(0, 0, 640, 960);
            var local = LocalRect(new RectF(0, 0, parentRect.Width, parentRect.Height));
            return new RectF(0, 0, local.Width, local.Height);
        }
    }

    /// <summary>The lower-left corner's offset from the lower anchor (Unity's offsetMin), in y-down terms: left and top.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - (sizeDelta * pivot);
        set
        {
            var max = offsetMax;
            SetOffsets(value, max);
        }
    }

    /// <summary>The right and bottom corner's offset from the upper anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var min = offsetMin;
            SetOffsets(min, value);
        }
    }

    /// <summary>Stretches to fill the parent exactly: anchors 0..1, offsets 0, scale 1, centred pivot.</summary>
    public void FillParent()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
        localScale = 1f;
    }

    /// <summary>Anchors at one point of the parent with a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotAt = null)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = pivotAt ?? anchor;
        anchoredPosition = position;
        sizeDelta = size;
    }

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        sizeDelta = max - min;
        anchoredPosition = min + (sizeDelta * pivot);
    }
}

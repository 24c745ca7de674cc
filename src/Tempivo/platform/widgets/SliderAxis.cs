using System.Numerics;
using Tempivo.Platform.Input;
using Tempivo.Platform.Render;

namespace Tempivo.Platform.Widgets;

/// <summary>Maps a direction's 0..1 value to a fraction of a rectangle (0 at the left or top edge) and back.</summary>
internal static class SliderAxis
{
    public static bool IsHorizontal(this SliderDirection direction) => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    /// <summary>Whether the value grows toward the left or top edge (y points down).</summary>
    public static bool IsReversed(this SliderDirection direction) => direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;

    public static int Axis(this SliderDirection direction) => direction.IsHorizontal() ? 0 : 1;

    /// <summary>The edge fraction of a value, or the value of an edge fraction (the map is its own inverse).</summary>
    public static float Flip(this SliderDirection direction, float fraction) => direction.IsReversed() ? 1f - fraction : fraction;

    /// <summary>Where <paramref name="point"/> lies along <paramref name="area"/>, 0..1 from the left or top edge.</summary>
    public static float FractionAt(this SliderDirection direction, RectF area, Vector2 point)
    {
        var (start, length, at) = direction.IsHorizontal() ? (area.X, area.Width, point.X) : (area.Y, area.Height, point.Y);
        return length <= 0 ? 0f : Math.Clamp((at - start) / length, 0f, 1f);
    }

    /// <summary>+1 when <paramref name="key"/> points toward the maximum, -1 toward the minimum, 0 off the axis.</summary>
    public static int KeySign(this SliderDirection direction, InputKey key)
    {
        var toward = (key, direction.IsHorizontal()) switch
        {
            (InputKey.Left, true) or (InputKey.Up, false) => -1,
            (InputKey.Right, true) or (InputKey.Down, false) => 1,
            _ => 0,
        };
        return direction.IsReversed() ? -toward : toward;
    }

    public static float Along(this SliderDirection direction, Vector2 v) => direction.IsHorizontal() ? v.X : v.Y;

    public static float Length(this SliderDirection direction, RectF r) => direction.IsHorizontal() ? r.Width : r.Height;

    public static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}

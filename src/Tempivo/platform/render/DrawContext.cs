using System.Numerics;

namespace Tempivo.Platform.Render;

/// <summary>Maps design units to window pixels and carries the inherited alpha while drawing.</summary>
public sealed class DrawContext(IRenderer renderer, float scale, Vector2 offset)
{
    public IRenderer Renderer { get; } = renderer;

    /// <summary>Window pixels per design unit.</summary>
    public float Scale { get; } = scale;

    public Vector2 Offset { get; } = offset;

    /// <summary>The product of the enclosing canvas groups' alpha.</summary>
    public float Alpha { get; set; } = 1f;

    public RectF ToPixels(RectF design) => new((design.X * Scale) + Offset.X, (design.Y * Scale) + Offset.Y, design.Width * Scale, design.Height * Scale);

    public Vector2 ToPixels(Vector2 design) => (design * Scale) + Offset;

    public Color Fade(Color color) => color with { A = color.A * Alpha };
}

namespace Tempivo.Platform.Render;

/// <summary>The drawing settings of one container, behind <see cref="SceneRenderer.Background"/>.</summary>
public sealed class RenderStyle
{
    public Color Background { get; set; } = new(0.09f, 0.09f, 0.11f, 1f);
}

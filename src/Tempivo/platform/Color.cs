namespace Tempivo.Platform;

/// <summary>A colour with four channels in 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color Black => new(0f, 0f, 0f, 1f);

    public static Color White => new(1f, 1f, 1f, 1f);
}

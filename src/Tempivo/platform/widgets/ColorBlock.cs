namespace Tempivo.Platform.Widgets;

/// <summary>Tints of an interactive element's graphic by state.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static ColorBlock Default => new(Color.White, new Color(0.92f, 0.92f, 0.92f, 1f), new Color(0.78f, 0.78f, 0.78f, 1f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

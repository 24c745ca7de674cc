namespace Tempivo.Desktop.Window;

/// <summary>A rectangle of whole window pixels, y down.</summary>
public readonly record struct PixelBox(int X, int Y, int Width, int Height);

namespace Tempivo.Platform;

public enum ImageShape
{
    Rectangle,
    Ellipse,
}

/*
 * Picks the shape Image.Draw paints; a Radial360 fill ignores it.
 */
namespace Tempivo.Platform.Widgets;

public enum ImageShape
{
    Rectangle,
    Ellipse,
}

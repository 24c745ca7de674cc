namespace Tempivo.Platform.Text;

/// <summary>One laid-out line: its runs with their x offsets, width and height.</summary>
public sealed class TextLine
{
    public List<(TextRun Run, float X)> Pieces { get; } = [];

    public float Width { get; set; }

    public float Height { get; set; }
}

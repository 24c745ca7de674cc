namespace Tempivo.Platform.Text;

/// <summary>A piece of text in one style: size (design units), bold, and a colour when the markup gives one.</summary>
public sealed record TextRun(string Text, float Size, bool Bold, Color? Color);

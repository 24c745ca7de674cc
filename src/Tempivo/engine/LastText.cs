namespace Tempivo.Engine;

/// <summary>The last text a reader decoded and where its stored form lies in the text read.</summary>
internal sealed class LastText
{
    public int Start { get; private set; }

    /// <summary>The stored form's length in bytes; -1 while nothing is remembered.</summary>
    public int Length { get; private set; } = -1;

    public string? Text { get; private set; }

    public void Remember(int start, int length, string text)
    {
        Start = start;
        Length = length;
        Text = text;
    }
}

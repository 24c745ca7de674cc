namespace Tempivo.Engine;

/// <summary>A rhythm or program text that cannot be read: malformed JSON, an unknown name, a missing member.</summary>
public sealed class MetroFormatException : FormatException
{
    public MetroFormatException(string message)
        : base(message)
    {
    }

    public MetroFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

namespace Tempivo.Core;

/// <summary>A compressed share file that cannot be read: too short, bad header, or a broken stream.</summary>
public sealed class ShareFileException : IOException
{
    public ShareFileException(string message)
        : base(message)
    {
    }

    public ShareFileException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

namespace Tempivo.Sharing;

/// <summary>A downloaded share that is no packed rhythm or program: too large, not a share file, not JSON, neither kind.</summary>
public sealed class ShareContentException : Exception
{
    public ShareContentException(string message)
        : base(message)
    {
    }

    public ShareContentException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

namespace Tempivo.Core;

/// <summary>Carries a watcher's refusal of an unpacked text through the decoder's own error handling.</summary>
internal sealed class WatchException(Exception refusal) : Exception(refusal.Message, refusal)
{
    public Exception Refusal { get; } = refusal;
}

namespace Tempivo.Desktop.Cli;

/// <summary>What a key does while <c>play</c> runs.</summary>
internal enum PlayKey
{
    None,
    Faster,
    Slower,
    MuchFaster,
    MuchSlower,
    Tap,
    Pause,
    Quit,
}

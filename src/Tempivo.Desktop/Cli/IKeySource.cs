namespace Tempivo.Desktop.Cli;

/// <summary>Keys pressed while a command runs, taken in the order they came.</summary>
internal interface IKeySource
{
    /// <summary>Whether the command was asked to end from outside its keys (a termination signal).</summary>
    bool Ended { get; }

    /// <summary>The oldest key not taken yet; false when none is waiting.</summary>
    bool TryTake(out TerminalKey key);
}

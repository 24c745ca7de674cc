namespace Tempivo.Desktop.Cli;

/// <summary>A key read from the terminal and when it was read, in seconds on the reader's clock.</summary>
internal readonly record struct TerminalKey(ConsoleKeyInfo Info, double Time);

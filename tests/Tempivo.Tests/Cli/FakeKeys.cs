/*
 * Stands in for the terminal in key tests: a test queues presses with Press, and the code under
 * test takes them through IKeySource.TryTake in the same order.
 */
using Tempivo.Desktop.Cli;

namespace Tempivo.Tests.Cli;

/// <summary>Keys a test presses, each at the time it says it was read.</summary>
internal sealed class FakeKeys : IKeySource
{
    private readonly Queue<TerminalKey> _keys = new();

    public bool Ended { get; set; }

    public static ConsoleKeyInfo Key(ConsoleKey key, char ch = '\0', bool shift = false, bool alt = false, bool control = false) =>
        new(ch, key, shift, alt, control);

    public static readonly ConsoleKeyInfo Up = Key(ConsoleKey.UpArrow);
    public static readonly ConsoleKeyInfo Down = Key(ConsoleKey.DownArrow);
    public static readonly ConsoleKeyInfo PageUp = Key(ConsoleKey.PageUp);
    public static readonly ConsoleKeyInfo T = Key(ConsoleKey.T, 't');
    public static readonly ConsoleKeyInfo Space = Key(ConsoleKey.Spacebar, ' ');
    public static readonly ConsoleKeyInfo Q = Key(ConsoleKey.Q, 'q');

    /// <summary>
    /// The time is only stored with the key, not waited for, so several presses queued at once can
    /// still claim seconds between them.
    /// </summary>
    public void Press(ConsoleKeyInfo key, double time = 0) => _keys.Enqueue(new TerminalKey(key, time));

    public bool TryTake(out TerminalKey key) => _keys.TryDequeue(out key);
}

/*
 * Counts seconds from the moment the instance is made, so readings from two instances have
 * different zeros.
 */
using System.Diagnostics;

namespace Tempivo.Platform.Host;

/// <summary>Wall-clock time from a stopwatch.</summary>
public sealed class StopwatchClock : IFrameClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Now => _watch.Elapsed.TotalSeconds;
}

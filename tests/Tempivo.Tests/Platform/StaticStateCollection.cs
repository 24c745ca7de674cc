namespace Tempivo.Tests.Platform;

/// <summary>
/// Tests of what is still process-wide run here, one at a time and after every parallel test has
/// finished: the display and the sound sink, the marks' play and record hooks (a sound bank, a
/// playing program), the mark clock and sound timing, listeners on the engine log itself, and
/// environment variables. Everything else a test touches lives in its own service container.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticStateCollection
{
    public const string Name = "Process-wide state";
}

namespace Tempivo.Tests.Platform;

/// <summary>
/// Tests that change process-wide state (the engine log listeners, the native host, the data
/// directory, the component registry, environment variables) run here, one at a time and after
/// every parallel test has finished.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticStateCollection
{
    public const string Name = "Process-wide state";
}

using Tempivo.Platform.Host;

namespace Tempivo.Tests.Platform;

/// <summary>Gives a test a service container of its own.</summary>
public static class TestServices
{
    /// <summary>
    /// Makes a new container current for this test, unless another scope of the test already did
    /// (then that one is shared and nothing is returned).
    /// </summary>
    public static ServiceScope? Own() => ReferenceEquals(Services.Current, Services.Default) ? Services.Use(new ServiceContainer()) : null;
}

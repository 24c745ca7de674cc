using Tempivo.Platform.Host;

namespace Tempivo.Tests.Platform;

/// <summary>Gives a test a service container of its own.</summary>
public static class TestServices
{
    /// <summary>
    /// Makes a new container current for this test, unless another scope of the test already did
    /// (then that one is shared and nothing is returned), and marks the test's flow. A test's
    /// method runs on the flow its constructor left, so a mark made later (by
    /// <see cref="TestServicesAttribute"/>) would not reach it, and what it logs would reach every
    /// other test's log capture.
    /// </summary>
    public static ServiceScope? Own()
    {
        _ = TestFlow.Id;
        return ReferenceEquals(Services.Current, Services.Default) ? Services.Use(new ServiceContainer()) : null;
    }
}

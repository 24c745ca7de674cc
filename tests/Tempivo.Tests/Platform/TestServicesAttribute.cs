using System.Reflection;
using Tempivo.Platform.Host;
using Xunit.v3;

[assembly: Tempivo.Tests.Platform.TestServices]

namespace Tempivo.Tests.Platform;

/// <summary>
/// Runs every test on a service container of its own (unless its constructor already made one
/// current, as the test scopes and hosts do) and marks its flow, so tests can run side by side.
/// xUnit runs this after the constructor, and its flow reaches the test method.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class TestServicesAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest, IXunitTest test)
    {
        _ = TestFlow.Id;
        if (ReferenceEquals(Services.Current, Services.Default))
        {
            Services.Use(new ServiceContainer());
        }
    }
}

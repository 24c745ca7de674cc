using Tempivo.Core;

namespace Tempivo.Tests.Core;

/// <summary>A component type that only the registry tests use.</summary>
public sealed class SampleComponent : GComponent
{
    public static int Created { get; private set; }

    public SampleComponent()
    {
        Created++;
    }
}

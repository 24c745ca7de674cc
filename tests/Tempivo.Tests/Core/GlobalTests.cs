/*
 * Checks that Global.AddMember creates a component once and that later AddMember, GetMember and
 * Get calls return that instance. Components are held in the static Global.DicCompnent under their
 * type name, so the entry is removed before and after the test; one left behind would break the
 * first assertion.
 */
using Tempivo.Core;
using Tempivo.Platform.Host;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Core;

public sealed class GlobalTests : IDisposable
{
    private readonly ServiceScope? _services = TestServices.Own();

    public GlobalTests()
    {
        Global.DicCompnent.Remove(nameof(SampleComponent));
    }

    public void Dispose()
    {
        Global.DicCompnent.Remove(nameof(SampleComponent));
        _services?.Dispose();
    }

    [Fact]
    public void AddMember_creates_once_and_then_returns_the_same_instance()
    {
        Assert.Null(Global.GetMember<SampleComponent>());
        // The counter is static and may not start at zero, so only its growth is compared.
        var created = SampleComponent.Created;

        var first = Global.AddMember<SampleComponent>();
        var second = Global.AddMember<SampleComponent>();

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Same(first, Global.GetMember<SampleComponent>());
        Assert.Same(first, Global.Get<SampleComponent>());
        Assert.Equal(created + 1, SampleComponent.Created);
    }
}

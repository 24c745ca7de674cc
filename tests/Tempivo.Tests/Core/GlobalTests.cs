using Tempivo.Core;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Core;

[Collection(StaticStateCollection.Name)]
public sealed class GlobalTests : IDisposable
{
    public GlobalTests()
    {
        Global.DicCompnent.Remove(nameof(SampleComponent));
    }

    public void Dispose()
    {
        Global.DicCompnent.Remove(nameof(SampleComponent));
        Global.SetTranslator(null);
    }

    [Fact]
    public void AddMember_creates_once_and_then_returns_the_same_instance()
    {
        Assert.Null(Global.GetMember<SampleComponent>());
        var created = SampleComponent.Created;

        var first = Global.AddMember<SampleComponent>();
        var second = Global.AddMember<SampleComponent>();

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Same(first, Global.GetMember<SampleComponent>());
        Assert.Same(first, Global.Get<SampleComponent>());
        Assert.Equal(created + 1, SampleComponent.Created);
    }

    [Fact]
    public void Lang_gives_the_text_itself_until_a_translator_is_installed()
    {
        Assert.Equal("节拍", Global.Lang("节拍"));

        Global.SetTranslator(t => t == "节拍" ? "Beat" : t);

        Assert.Equal("Beat", Global.Lang("节拍"));
        Assert.Equal("速度", Global.Lang("速度"));
    }
}

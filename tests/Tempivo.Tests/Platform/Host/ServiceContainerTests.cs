/*
 * Covers ServiceContainer as a lookup keyed by type: Register and GetOrAdd fill an entry, Get and
 * TryGet read it, and Remove clears it. Each test builds its own container, so none depends on
 * another. Services are compared by reference, since the question is which instance comes back.
 */
using Tempivo.Platform;
using Tempivo.Platform.Host;

namespace Tempivo.Tests.Platform.Host;

public sealed class ServiceContainerTests
{
    private sealed class Counter
    {
        public int Value { get; set; }
    }

    [Fact]
    public void A_registered_service_is_found_by_its_type_and_a_later_one_replaces_it()
    {
        var services = new ServiceContainer();
        var first = new Counter { Value = 1 };
        var second = new Counter { Value = 2 };

        services.Register(first);
        Assert.Same(first, services.Get<Counter>());
        services.Register(second);

        Assert.Same(second, services.Get<Counter>());
        Assert.True(services.TryGet<Counter>(out var found));
        Assert.Same(second, found);
    }

    [Fact]
    public void A_service_is_registered_under_the_type_asked_for_not_its_class()
    {
        var services = new ServiceContainer();
        IResources resources = new EmptyResources();

        // The type argument is inferred from the variable, so the key is IResources; had it been
        // declared with var, the key would be EmptyResources and the Get below would fail.
        services.Register(resources);

        Assert.Same(resources, services.Get<IResources>());
        Assert.False(services.TryGet<EmptyResources>(out _));
    }

    [Fact]
    public void A_missing_service_is_an_error_that_names_its_type()
    {
        var services = new ServiceContainer();

        var e = Assert.Throws<InvalidOperationException>(services.Get<Counter>);

        Assert.Contains(typeof(Counter).FullName!, e.Message, StringComparison.Ordinal);
        Assert.False(services.TryGet<Counter>(out _));
    }

    [Fact]
    public void GetOrAdd_makes_the_service_once_and_Remove_lets_the_next_call_make_a_new_one()
    {
        var services = new ServiceContainer();
        var made = 0;
        Counter Make()
        {
            made++;
            return new Counter();
        }

        var first = services.GetOrAdd(Make);
        Assert.Same(first, services.GetOrAdd(Make));
        Assert.Equal(1, made);

        Assert.True(services.Remove<Counter>());
        // Make runs again because Remove emptied the entry, which brings made to 2; the repeated
        // call before it found the first instance and left made at 1.
        Assert.NotSame(first, services.GetOrAdd(Make));
        Assert.Equal(2, made);
        Assert.Throws<ArgumentNullException>(() => services.Register<Counter>(null!));
    }

    [Fact]
    public void Threads_adding_the_same_service_at_once_all_get_one_instance()
    {
        var services = new ServiceContainer();

        // Workers may race to fill the empty entry. What is checked is that they all receive one
        // instance, not how often the factory ran.
        var got = Enumerable.Range(0, 8).AsParallel().Select(_ => services.GetOrAdd(() => new Counter())).ToList();

        Assert.All(got, c => Assert.Same(got[0], c));
    }
}

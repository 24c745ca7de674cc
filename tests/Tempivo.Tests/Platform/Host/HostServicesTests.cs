/*
 * Checks that static facades such as UserDefault, Global, GApp and FrameTime read their state from
 * whichever container is current. Creating a HeadlessHost, stepping it, calling MakeCurrent or
 * opening a Services.Use scope changes that container, so the order of these calls decides what
 * each assertion sees. The choice travels with the execution context, which the last two tests
 * rely on.
 */
using Tempivo.Core;
using Tempivo.Platform;
using Tempivo.Platform.Host;

namespace Tempivo.Tests.Platform.Host;

/// <summary>Each host keeps its state in its own container, and the static facades follow the current host.</summary>
public sealed class HostServicesTests
{
    [Fact]
    public void A_setting_written_in_one_hosts_store_is_not_seen_by_another()
    {
        var one = new HeadlessHost();
        UserDefault.Use(new MemoryKeyValueStore());
        UserDefault.instance.SetString("VAR_SPEED", "90");
        Global.NewData("VAR_SPEED", 90, null, null, false);

        // Creating the second host makes it current, so the lines below act on its container.
        var two = new HeadlessHost();
        UserDefault.Use(new MemoryKeyValueStore());

        Assert.False(UserDefault.instance.HasKey("VAR_SPEED"));
        Assert.Null(Global.GetData<int>("VAR_SPEED"));
        Assert.NotSame(one.Host.Services, two.Host.Services);

        one.Step();
        Assert.Equal("90", UserDefault.instance.GetString("VAR_SPEED"));
        Assert.Equal(90, Global.Get<int>("VAR_SPEED"));
    }

    [Fact]
    public void The_facades_read_the_state_of_the_host_that_runs_its_frame()
    {
        var one = new HeadlessHost(800, 600);
        var two = new HeadlessHost();
        // Lands in the container of two, the host created last.
        GApp.URL_ROOT = "http://two/";

        one.Step(3, 0.25);
        Assert.Same(one.Host, AppHost.Current);
        Assert.Equal((3L, 0.25f), (FrameTime.FrameCount, FrameTime.DeltaTime));
        Assert.NotEqual("http://two/", GApp.URL_ROOT);

        two.Step();
        Assert.Same(two.Host, AppHost.Current);
        Assert.Equal(1L, FrameTime.FrameCount);
        Assert.Equal("http://two/", GApp.URL_ROOT);

        // Switches the container without running a frame, so the count is still 3.
        one.Host.MakeCurrent();
        Assert.Equal(3L, FrameTime.FrameCount);
    }

    [Fact]
    public void A_scope_makes_a_container_current_until_it_is_disposed()
    {
        var outer = Services.Current;
        var inner = new ServiceContainer();

        using (Services.Use(inner))
        {
            FileUtils.DataPath = "/tmp/scoped-data";
            Assert.Same(inner, Services.Current);
        }

        Assert.Same(outer, Services.Current);
        Assert.Equal(Path.GetFullPath("/tmp/scoped-data"), inner.Get<DataFolder>().Path);
        // The outer container may have a data folder of its own; the check fails only if that
        // folder has the scoped path.
        Assert.False(outer.TryGet<DataFolder>(out var folder) && folder.Path == Path.GetFullPath("/tmp/scoped-data"));
    }

    [Fact]
    public async Task Code_that_no_host_or_scope_started_uses_the_default_container()
    {
        var host = new HeadlessHost();
        Task<ServiceContainer> seen;
        // With the flow suppressed, the task does not inherit the host created above. The block
        // has to close before the first await, because the flow must be restored on the thread
        // that suppressed it.
        using (ExecutionContext.SuppressFlow())
        {
            seen = Task.Run(() => Services.Current);
        }
        var inherited = await Task.Run(() => Services.Current);

        Assert.Same(Services.Default, await seen);
        Assert.Same(host.Host.Services, inherited);
    }

    [Fact]
    public async Task Hosts_running_side_by_side_each_see_their_own_state()
    {
        static int Run(int speed)
        {
            var app = new HeadlessHost();
            UserDefault.Use(new MemoryKeyValueStore());
            UserDefault.instance.SetString("VAR_SPEED", speed.ToString(System.Globalization.CultureInfo.InvariantCulture));
            for (var i = 0; i < 200; i++)
            {
                app.Step();
                // Invites the other runs to interleave between frames, so that state shared by
                // mistake would spoil a sum.
                Thread.Yield();
            }
            return int.Parse(UserDefault.instance.GetString("VAR_SPEED")!, System.Globalization.CultureInfo.InvariantCulture) + (int)FrameTime.FrameCount;
        }

        var results = await Task.WhenAll(Enumerable.Range(1, 4).Select(n => Task.Run(() => Run(n * 10))));

        // Each result is the run's own speed plus its 200 frames, for example 10 + 200 = 210;
        // WhenAll keeps the order of the tasks.
        Assert.Equal([210, 220, 230, 240], results);
    }
}

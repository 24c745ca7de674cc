/*
 * Checks what AppHost.IdleSeconds reports after a frame, from 0 for no sleep to infinity for
 * nothing planned, and how a frame is measured after a sleep. Each case lets a fresh host settle,
 * then gives it one kind of work, through the Asker component's Update or as a task, and runs one
 * more frame.
 */
using Tempivo.Platform;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Tasks;

namespace Tempivo.Tests.Platform.Host;

/// <summary>How long the frame loop may sleep after a frame, and the frame after a sleep.</summary>
public sealed class AppHostIdleTests
{
    private sealed class Asker : Behaviour
    {
        public Action<AppHost>? ask;

        protected override void Update() => ask?.Invoke(AppHost.Current);
    }

    public static TheoryData<string, double> Cases => new()
    {
        { "nothing to do", double.PositiveInfinity },
        { "keep awake", 0 },
        { "wake at", 0.5 },
        { "wait for seconds", 0.25 },
        { "wait until", 0 },
        { "posted", 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_quiet_loop_may_sleep_until_its_next_work_or_input(string work, double expected)
    {
        var headless = new HeadlessHost();
        var host = headless.Host;
        var asker = new SceneObject("Asker").AddComponent<Asker>();
        headless.Step(3);
        // The baseline: with no work the sleep is unlimited, so a finite value later comes from
        // the case itself.
        Assert.True(double.IsPositiveInfinity(host.IdleSeconds));
        var posts = 0;
        host.Posted = () => posts++;
        asker.ask = work switch
        {
            "keep awake" => h => h.KeepAwake(),
            "wake at" => h => h.WakeAt(h.Time + 0.5),
            "posted" => h => h.Post(() => { }),
            _ => null,
        };
        switch (work)
        {
            case "wait for seconds":
                host.Tasks.Start(Wait(new WaitForSeconds(0.25)));
                break;
            case "wait until":
                // A condition has no due time and must be tested every frame, so no sleep is
                // allowed.
                host.Tasks.Start(Wait(new WaitUntil(() => false)));
                break;
        }
        // A frame of zero seconds uses up none of the wait, so 0.5 and 0.25 are expected in full.
        headless.Step(1, 0);
        Assert.Equal(expected, host.IdleSeconds, 3);
        // A post wakes a sleeping window loop through Posted; the work runs in the next frame.
        Assert.Equal(work == "posted" ? 1 : 0, posts);
    }

    [Fact]
    public void The_frame_after_a_sleep_counts_at_most_a_sixtieth_of_a_second()
    {
        var headless = new HeadlessHost();
        headless.Step(2);
        headless.Host.Slept();
        headless.Step(1, 5);
        Assert.Equal(1f / 60, FrameTime.DeltaTime, 5);
        // The cap applied to one frame: with no new Slept call, 0.5 seconds count whole.
        headless.Step(1, 0.5);
        Assert.Equal(0.5f, FrameTime.DeltaTime, 5);
    }

    private static System.Collections.IEnumerator Wait(IFrameWait wait)
    {
        yield return wait;
    }
}

using Tempivo.Desktop.Audio;

namespace Tempivo.Tests.Desktop;

/// <summary>When the window's output rests and wakes, on a clock the test moves.</summary>
public sealed class OutputRestTests
{
    /// <summary>
    /// A script of events: "a" input or a sound wanted, "b" a step while busy, "q" a quiet step;
    /// each at a time, with whether the state changed and whether the output rests after it.
    /// </summary>
    public static TheoryData<string, (char What, double At, bool Changed, bool Resting)[]> Scripts => new()
    {
        { "quiet from the start rests after the quiet time, once", [('q', 5.9, false, false), ('q', 6.0, true, true), ('q', 7, false, true), ('q', 60, false, true)] },
        { "input restarts the count", [('q', 5, false, false), ('a', 5.5, false, false), ('q', 11.4, false, false), ('q', 11.5, true, true)] },
        { "a sounding voice holds it awake", [('b', 5, false, false), ('b', 10, false, false), ('q', 15.9, false, false), ('q', 16, true, true)] },
        { "input wakes a resting output", [('q', 6, true, true), ('a', 9, true, false), ('a', 9.1, false, false), ('q', 15, false, false), ('q', 15.1, true, true)] },
        { "being busy wakes it too (a capture started)", [('q', 6, true, true), ('b', 7, true, false), ('q', 12.9, false, false)] },
        { "input stamped earlier than the last does not shorten the count", [('a', 5, false, false), ('a', 1, false, false), ('q', 10.9, false, false), ('q', 11, true, true)] },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_output_rests_after_the_quiet_time_and_wakes_at_input_or_sound(string what, (char What, double At, bool Changed, bool Resting)[] script)
    {
        var rest = new OutputRest(0, quietSeconds: 6);
        foreach (var (kind, at, changed, resting) in script)
        {
            var result = kind == 'a' ? rest.Active(at) : rest.Step(at, busy: kind == 'b');
            Assert.True(changed == result, $"{what}: '{kind}' at {at} changed {result}");
            Assert.True(resting == rest.IsResting, $"{what}: '{kind}' at {at} resting {rest.IsResting}");
        }
    }

    [Fact]
    public void A_play_waits_while_the_output_rests_and_after_a_wake_until_it_runs_settled_or_the_timeout()
    {
        var rest = new OutputRest(0, quietSeconds: 6);
        Assert.False(rest.IsWaking(1, settled: false));
        // Never rested: an output still settling after its start is none of this rule's business.
        rest.Step(6, busy: false);
        Assert.True(rest.IsWaking(7, settled: true));
        rest.Active(10);
        Assert.True(rest.IsWaking(10.05, settled: false));
        Assert.False(rest.IsWaking(10.3, settled: true));
        // The first settled answer ends the wake: a later unsettled block does not hold a play.
        Assert.False(rest.IsWaking(10.4, settled: false));

        rest.Step(20, busy: false);
        rest.Active(30);
        Assert.True(rest.IsWaking(30 + OutputRest.WakeTimeout - 0.01, settled: false));
        Assert.False(rest.IsWaking(30 + OutputRest.WakeTimeout, settled: false));
    }

    [Theory]
    [InlineData(null, OutputRest.DefaultQuietSeconds)]
    [InlineData("2.5", 2.5)]
    [InlineData("0", OutputRest.DefaultQuietSeconds)]
    [InlineData("-3", OutputRest.DefaultQuietSeconds)]
    [InlineData("soon", OutputRest.DefaultQuietSeconds)]
    [InlineData("NaN", OutputRest.DefaultQuietSeconds)]
    public void The_quiet_time_comes_from_the_environment_when_it_is_a_positive_number(string? value, double seconds) =>
        Assert.Equal(seconds, DesktopAudio.RestSeconds(name => name == DesktopAudio.RestSecondsVariable ? value : null));
}

using System.Diagnostics;
using Tempivo.Desktop.Audio;
using Tempivo.Platform.Audio;
using Tempivo.Tests.Platform;
using Tempivo.Timing;

namespace Tempivo.Tests.Desktop;

/// <summary>The SoundFlow output on a null sink of the test's own, resting and woken as the window lets it.</summary>
public sealed class OutputRestDeviceTests
{
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(5);

    /// <summary>Runs the frame thread's part (the stall check, the frame clock) until <paramref name="done"/> or the timeout.</summary>
    private static bool PollUntil(SoundFlowOutput output, Func<bool> done, TimeSpan? timeout = null)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < (timeout ?? _timeout))
        {
            output.Poll();
            _ = output.FrameClock.Now;
            if (done())
            {
                return true;
            }
            Thread.Sleep(16);
        }
        return false;
    }

    [Fact]
    public void A_quiet_output_rests_without_counting_as_stalled_and_wakes_for_input_or_a_sound_to_run_settled_again()
    {
        SoundServerRequirement.Check();
        using var sink = PrivateNullSink.Load("tempivo_test_rest");
        using var log = new LogCapture();
        using var output = SoundFlowOutput.TryStart(sink.Name, out var error);
        Assert.True(output != null, "no output: " + error);
        var replaced = 0;
        output.DeviceReplaced = (_, _) => Interlocked.Increment(ref replaced);
        var held = false;
        output.RestWhenQuiet(OutputRest.WakeTimeout + 0.5, () => Volatile.Read(ref held));

        Assert.True(PollUntil(output, () => output.IsResting), "the quiet output did not rest");
        Assert.True(output.IsWaking, "a play would not wait for a resting output");
        var rendered = output.Mixer.SamplesRendered;
        // Longer than the stall check's two seconds: a resting device is not a lost one.
        PollUntil(output, () => false, TimeSpan.FromSeconds(2.5));
        Assert.Equal(rendered, output.Mixer.SamplesRendered);
        Assert.Equal(0, replaced);
        Assert.True(output.IsResting);

        output.Wake();
        // Held awake while it settles: on a loaded machine settling may take longer than the quiet time.
        Volatile.Write(ref held, true);
        Assert.True(PollUntil(output, () => !output.IsWaking), "the woken output still counts as waking");
        Assert.True(PollUntil(output, () => output.IsSettled && output.FrameClock.IsLocked), "the woken output did not run settled on its clock");
        Assert.False(output.IsResting);
        Assert.True(output.Mixer.SamplesRendered > rendered, "no block after the wake");
        Volatile.Write(ref held, false);

        // A sound wanted while resting wakes it too; a hold (a capture) keeps it awake.
        Assert.True(PollUntil(output, () => output.IsResting), "it did not rest again");
        output.Mixer.PlayOneShot(new WavClip("tick", AudioMixer.OutputRate, 1, new float[480]), 1f);
        Assert.True(PollUntil(output, () => !output.IsResting && output.Mixer.IsQuiet), "the sound did not wake it");
        Volatile.Write(ref held, true);
        PollUntil(output, () => false, TimeSpan.FromSeconds(OutputRest.WakeTimeout + 1.5));
        Assert.False(output.IsResting, "it rested while held awake");
        Assert.Equal(0, replaced);
        Assert.DoesNotContain(log.Warnings, w => w.Contains("stalled", StringComparison.Ordinal) || w.Contains("stopped", StringComparison.Ordinal));
        Assert.Contains("audio output: resting", log.Infos);
        Assert.Contains("audio output: awake", log.Infos);
    }
}

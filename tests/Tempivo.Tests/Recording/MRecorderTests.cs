/*
 * Pins down which calls a recorder passes on to its unit. The isOn switch holds back Start, End
 * and Exit, while CanPlay, Play, Stop and Save get through either way. A spy unit logs the calls
 * in order, and a real RecordWhenPlay shows the same rule at the host and the microphone.
 */
using Tempivo.Engine;
using Tempivo.Platform.Audio;
using Tempivo.Recording;

namespace Tempivo.Tests.Recording;

public sealed class MRecorderTests : IDisposable
{
    private readonly RecorderScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Names are listed in the order the test makes the calls, since the whole log is compared as a
    /// sequence.
    /// </summary>
    public static TheoryData<bool, string[]> Switches => new()
    {
        { true, ["Start", "End", "Exit", "CanPlay", "Play", "Stop", "Save"] },
        { false, ["CanPlay", "Play", "Stop", "Save"] },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void The_switch_gates_recording_but_never_playing_stopping_or_saving(bool isOn, string[] reached)
    {
        var unit = new SpyUnit(_scope.Screen);
        var recorder = new MRecorder { isOn = isOn };
        recorder.SetItem(unit);
        recorder.Start(new MetroProgram());
        recorder.End();
        recorder.Exit();
        Assert.True(recorder.CanPlay());
        recorder.Play();
        recorder.Stop();
        recorder.Save();
        Assert.Equal(reached, unit.Calls);
    }

    [Fact]
    public void Without_a_unit_nothing_happens_and_nothing_can_play()
    {
        // The switch is on, so only the missing unit can be what stops the calls.
        var recorder = new MRecorder { isOn = true };
        recorder.Start(null);
        recorder.End();
        recorder.Play();
        Assert.False(recorder.CanPlay());
        Assert.Empty(_scope.Host!.Calls);
    }

    [Fact]
    public void With_the_switch_off_the_last_recording_still_plays()
    {
        // The switch is left at its default, and the test relies on that being off: with it on,
        // Start would reach the unit.
        var recorder = new MRecorder();
        var unit = new RecordWhenPlay(_scope.Screen);
        recorder.SetItem(unit);
        Directory.CreateDirectory(Path.GetDirectoryName(unit.GetWavPath())!);
        File.WriteAllBytes(unit.GetWavPath(), WavEncoder.Encode([0f], 1, 44100));
        _scope.Host!.Answers["play_media"] = 1;

        recorder.Start(null);
        recorder.Play();
        Assert.Empty(_scope.Mic.Calls);
        Assert.Equal(["play_media"], _scope.Host.Commands);
    }

    /// <summary>
    /// No override calls its base, so the log is the only effect and neither host nor microphone is
    /// touched.
    /// </summary>
    private sealed class SpyUnit(Tempivo.UI.BaseUI ui) : MRecordUnit(ui)
    {
        public List<string> Calls { get; } = [];

        public override void Start(MStruct? s) => Calls.Add("Start");

        public override void End() => Calls.Add("End");

        public override void Exit() => Calls.Add("Exit");

        public override bool CanPlay()
        {
            Calls.Add("CanPlay");
            return true;
        }

        public override void Play() => Calls.Add("Play");

        public override void Stop() => Calls.Add("Stop");

        public override void Save() => Calls.Add("Save");
    }
}

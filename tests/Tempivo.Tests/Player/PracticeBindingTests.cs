/*
 * Plays a rhythm on the opened player screen and changes the practice settings around it, checking
 * what reaches the rhythm's shaper, the tempo tile and the beats fired. A changed setting takes
 * effect as the app steps, so each test writes settings first and then runs time. The first test
 * follows the trainer's rising tempo and its clean-up on stop; the second counts beats before,
 * during and after muting.
 */
using Tempivo.Core;
using Tempivo.Engine.Practice;
using Tempivo.Platform.Widgets;

namespace Tempivo.Tests.Player;

/// <summary>The player screen plays its program shaped by the practice settings, changed at once, and shows the trainer's now / target in the tempo tile.</summary>
public sealed class PracticeBindingTests : IDisposable
{
    private readonly PlayerScreenScope _scope = new();

    public void Dispose() => _scope.Dispose();

    private static PracticeSettings Settings => PracticeSettings.Current;

    [Fact]
    public void The_trainer_drives_the_played_rhythm_and_the_tile_shows_now_and_target()
    {
        var screen = _scope.Open();
        screen.OnOpenRhythm(_scope.WriteRhythm("Click"), false);
        var proccess = screen.m_Program.singleProccess!;
        proccess.pre = 0;
        Settings.TrainerStart.Write(100, false);
        Settings.TrainerTarget.Write(110, false);
        Settings.TrainerStep.Write(5, false);
        Settings.TrainerBars.Write(1, false);
        Settings.TrainerOn.Write(true, false);
        _scope.App.Step();
        // The shaper is in place after one step, before play is pressed.
        Assert.IsType<PracticeShaper>(proccess.shaper);

        // The readout starts hidden, so the search has to include inactive objects.
        var readout = screen.gameObject.Walk(includeInactive: true).Single(o => o.name == "TrainerReadout");
        Assert.False(readout.activeSelf);
        screen.OnButtonPlay();
        // 4/4: bar 0 at 100 bpm (2.4 s), bar 1 at 105 bpm (2.29 s): 3 s is in bar 1.
        _scope.App.RunFor(3, 0.05);
        Assert.True(readout.activeSelf);
        Assert.Equal(Global.Lang("训练 {0}/{1}").Replace("{0}", "105").Replace("{1}", "110"), readout.GetComponent<Text>()!.text);
        Assert.StartsWith("105", screen.textSpeed!.text);
        // The tile's name label gives way while the readout shows.
        Assert.False(screen.gameObject.Walk(includeInactive: true).Single(o => o.name == "Speed").Find("Name")!.activeSelf);

        screen.OnButtonStop();
        _scope.App.Step(2);
        Assert.False(readout.activeSelf);
        // Stopping puts the default speed back, so the trainer's 105 does not stay behind in the
        // rhythm.
        Assert.Equal(_scope.Metronome.gDefaultSpeed.Get(), proccess.speed);
        Assert.StartsWith(_scope.Metronome.gDefaultSpeed.Get().ToString(System.Globalization.CultureInfo.InvariantCulture), screen.textSpeed.text);
    }

    [Fact]
    public void Muting_turned_on_while_playing_silences_from_the_next_beat_and_off_sounds_again()
    {
        var screen = _scope.Open();
        screen.OnOpenRhythm(_scope.WriteRhythm("Click"), false);
        var proccess = screen.m_Program.singleProccess!;
        proccess.pre = 0;
        proccess.speed = 120;
        screen.OnButtonPlay();
        // At 120 beats a minute a beat falls every 0.5 seconds, so 1.1 seconds has room for beats
        // at 0, 0.5 and 1; two are enough here.
        _scope.App.RunFor(1.1, 0.05);
        var before = _scope.Fired.Count;
        Assert.True(before >= 2);

        // At 100 percent the random muting leaves nothing to chance, which makes the count below
        // predictable.
        Settings.MutePercent.Write(100, false);
        Settings.MuteMode.Write(PracticeSettings.MuteRandom, false);
        _scope.App.RunFor(2, 0.05);
        // At most the beat already begun sounds; the count goes on.
        Assert.InRange(_scope.Fired.Count - before, 0, 1);
        var steps = proccess.beat_step;

        Settings.MuteMode.Write(PracticeSettings.MuteOff, false);
        _scope.App.RunFor(1.05, 0.05);
        // Two or three beats fit in 1.05 seconds, and one more may have sounded as the muting
        // began: 2 to 4 since the first count.
        Assert.InRange(_scope.Fired.Count - before, 2, 4);
        Assert.NotEqual(steps, proccess.beat_step);
        // With neither muting nor trainer on, the rhythm carries no shaper at all.
        Assert.Null(proccess.shaper);
    }
}

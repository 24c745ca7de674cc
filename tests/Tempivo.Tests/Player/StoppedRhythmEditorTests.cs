using Tempivo.Engine;
using Tempivo.Screens.Player;
using Tempivo.Tests.Cli;

namespace Tempivo.Tests.Player;

/// <summary>The stopped-rhythm editor on its own: a program, the sound bank's settings and a scene for the panels and tips.</summary>
public sealed class StoppedRhythmEditorTests : IDisposable
{
    private readonly PlayerScreenScope _scope = new();
    private readonly MetroProgram _program = new();
    private int _changes;

    public void Dispose() => _scope.Dispose();

    private StoppedRhythmEditor Editor() => new(_program, _scope.Metronome.Settings, () => _changes++);

    private MetroProccess LoadRhythm(int speed)
    {
        Assert.True(_program.LoadFile(_scope.WriteRhythm("Click")));
        var proccess = _program.singleProccess!;
        proccess.speed = speed;
        return proccess;
    }

    [Theory]
    [InlineData(100, 1, 101)]
    [InlineData(100, -10, 90)]
    [InlineData(245, 10, Metronome.SPEED_MAX)]
    [InlineData(Metronome.SPEED_MAX, 1, Metronome.SPEED_MAX)]
    [InlineData(8, -10, Metronome.SPEED_MIN)]
    [InlineData(Metronome.SPEED_MIN, -1, Metronome.SPEED_MIN)]
    public void A_speed_step_is_held_to_the_speed_range_and_remembered(int speed, int step, int expected)
    {
        var proccess = LoadRhythm(speed);

        Editor().StepSpeed(step);

        Assert.Equal(expected, proccess.speed);
        Assert.Equal(expected, _scope.Metronome.gDefaultSpeed.Get());
        Assert.Equal(1, _changes);
        Assert.Empty(_scope.Tips());
    }

    /// <summary>A program, a playing rhythm and an empty program are not edited; each refusal that has a reason says it.</summary>
    [Theory]
    [InlineData("program", "过程需要在编辑器里修改参数！")]
    [InlineData("playing", "请停止播放再修改参数。")]
    [InlineData("empty", "过程需要在编辑器里修改参数！")]
    public void Only_a_stopped_rhythm_is_edited(string loaded, string tip)
    {
        var player = new MPlayer();
        switch (loaded)
        {
            case "program":
                Assert.True(_program.LoadFile(_scope.WriteFile("Programs/warmup.pro", CliTexts.Warmup)));
                break;
            case "playing":
                LoadRhythm(100);
                player.PlayAndResume(_program);
                break;
        }
        var speedBefore = _program.singleProccess?.speed;
        var remembered = _scope.Metronome.gDefaultSpeed.Get();
        var editor = Editor();

        editor.StepSpeed(1);
        editor.ShowSpeedPad();
        editor.ShowBeatPanel();
        _scope.App.Step();

        Assert.False(editor.CanEdit());
        Assert.Equal(speedBefore, _program.singleProccess?.speed);
        Assert.Equal(remembered, _scope.Metronome.gDefaultSpeed.Get());
        Assert.Empty(_scope.Panels<NumKeyPad>());
        Assert.Empty(_scope.Panels<BeatOptionPanel>());
        Assert.Equal([tip], _scope.Tips().Distinct());
        Assert.Equal(0, _changes);
    }

    [Fact]
    public void The_keypad_offers_the_speed_range_and_its_result_is_applied_and_remembered()
    {
        var proccess = LoadRhythm(100);

        Editor().ShowSpeedPad();
        _scope.App.Step();
        var pad = Assert.Single(_scope.Panels<NumKeyPad>());
        Assert.Equal((Metronome.SPEED_MIN, Metronome.SPEED_MAX), (pad.nMin, pad.nMax));
        pad.OnButtonClear();
        pad.OnEnterNum(1);
        pad.OnEnterNum(8);
        pad.OnEnterNum(0);
        pad.OnButtonOK();

        Assert.Equal(180, proccess.speed);
        Assert.Equal(180, _scope.Metronome.gDefaultSpeed.Get());
        Assert.Equal(1, _changes);
    }
}

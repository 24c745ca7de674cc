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

    /// <summary>A program, a playing rhythm and an empty program keep their signature and pre-count; each refusal says why.</summary>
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
        var beatBefore = _program.singleProccess?.beat;
        var remembered = _scope.Metronome.gDefaultPre.Get();
        var editor = Editor();

        editor.ShowBeatPanel();
        _scope.App.Step();

        Assert.False(editor.CanEdit());
        Assert.Equal(beatBefore, _program.singleProccess?.beat);
        Assert.Equal(remembered, _scope.Metronome.gDefaultPre.Get());
        Assert.Empty(_scope.Panels<BeatOptionPanel>());
        Assert.Equal([tip], _scope.Tips().Distinct());
        Assert.Equal(0, _changes);
    }
}

/*
 * Drives a transport over a bare player and program, with no screen opened; the scope supplies
 * only the settings and the rhythm file. Each test builds its transport from the shared fields,
 * calls it, and moves time by updating the player directly. The checks compare the setting, the
 * transport's own answer, the program's running state and the place in the bar, since these differ
 * between paused, stopped and halted.
 */
using Tempivo.Engine;
using Tempivo.Screens.Player;

namespace Tempivo.Tests.Player;

/// <summary>The transport on its own: a player, a program and the "playing" setting, advanced by hand.</summary>
public sealed class PlayerTransportTests : IDisposable
{
    private readonly PlayerScreenScope _scope = new();
    private readonly MPlayer _player = new();
    private readonly MetroProgram _program = new();

    public void Dispose() => _scope.Dispose();

    private bool Playing => _scope.Metronome.gPlayerPlaying.Get();

    private PlayerTransport Transport() => new(_player, _program, _scope.Metronome.gPlayerPlaying);

    [Fact]
    public void With_nothing_loaded_play_refuses_and_nothing_plays()
    {
        var transport = Transport();

        Assert.False(transport.Play());
        transport.Update();

        Assert.False(Playing);
        Assert.False(transport.IsPlaying);
        Assert.Null(_player.item);
    }

    [Fact]
    public void Pause_keeps_the_place_stop_starts_again_and_the_setting_follows()
    {
        Assert.True(_program.LoadFile(_scope.WriteRhythm("Click")));
        var proccess = _program.singleProccess!;
        proccess.pre = 0;
        proccess.speed = 60;
        var transport = Transport();

        Assert.True(transport.Play());
        Assert.True(Playing && transport.IsPlaying);
        // At 60 beats a minute, 2.5 seconds ends between two beats, so the saved place covers a
        // part of a beat as well as the step.
        _player.Update(2.5f);
        var place = (proccess.beat_step, proccess.deltaTime);

        transport.Pause();
        _player.Update(1f);
        Assert.False(Playing || transport.IsPlaying);
        // A paused program still counts as running; only the setting and IsPlaying tell a pause
        // from playing.
        Assert.True(_program.isRunning);
        Assert.Equal(place, (proccess.beat_step, proccess.deltaTime));

        Assert.True(transport.Play());
        Assert.Equal(place, (proccess.beat_step, proccess.deltaTime));

        transport.Stop();
        Assert.False(Playing || _program.isRunning);
        transport.Play();
        // After a stop the place is the first step with no time gone, not the one kept over the
        // pause.
        Assert.Equal((1, 0f), (proccess.beat_step, proccess.deltaTime));

        transport.Halt();
        Assert.False(Playing || _program.isRunning);
        Assert.Null(_player.item);
    }

    [Fact]
    public void Stop_and_halt_of_a_stopped_program_leave_the_setting_alone()
    {
        Assert.True(_program.LoadFile(_scope.WriteRhythm("Click")));
        var transport = Transport();
        // Set by hand while the program is stopped, so a stop or halt that wrote the setting
        // regardless would turn it false.
        _scope.Metronome.gPlayerPlaying.Set(true, false);

        transport.Stop();
        transport.Halt();

        Assert.True(Playing);
        Assert.Null(_player.item);
    }
}

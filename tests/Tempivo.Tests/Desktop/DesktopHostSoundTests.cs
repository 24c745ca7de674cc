/*
 * Checks how sound commands travel from PlatformUtils through DesktopHost to a NativeSoundEngine,
 * and how the engine's events return through the host's EventSink. The constructor installs a host
 * without an output; tests that need one assign Sound afterwards. Rendering the mixer by hand
 * stands for the passing of time, so no audio device is involved.
 */
using Tempivo.Core;
using Tempivo.Desktop.Host;
using Tempivo.Engine;
using Tempivo.Platform.Audio;
using Tempivo.Tests.Core.State;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Desktop;

/// <summary>
/// PlatformUtils.SetHost replaces static state, so this class shares a collection with the other
/// tests that touch it; xUnit does not run tests of one collection in parallel.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class DesktopHostSoundTests : IDisposable
{
    private readonly StateScope _state = new();
    private readonly LogCapture _log = new();
    private readonly List<(string Name, string Data)> _events = [];
    private readonly DesktopHost _host;

    public DesktopHostSoundTests()
    {
        _host = new DesktopHost(_state.Root, "en") { EventSink = (n, d) => _events.Add((n, d)) };
        PlatformUtils.SetHost(_host);
    }

    public void Dispose()
    {
        _log.Dispose();
        _state.Dispose();
    }

    [Theory]
    [InlineData("pre_load_sound")]
    [InlineData("load_all_sounds")]
    public void Without_an_output_loading_keeps_its_default_and_says_why(string cmd)
    {
        // 7 is the caller's default; getting it back shows that the host did not answer the
        // command itself.
        Assert.Equal(7, PlatformUtils.CommC2PInt(cmd, 7, """{"max":20,"items":["Sound1"]}"""));
        Assert.Contains($"host: {cmd} without an audio output", _log.Warnings);
        Assert.Empty(_events);
        Assert.Equal(0, PlatformUtils.CommC2PInt("play_sound", 0, """{"path":"Sound1","volume":1}"""));
    }

    [Fact]
    public void With_an_output_the_commands_reach_the_native_engine_and_its_events_come_back_as_plain_text()
    {
        var mixer = new AudioMixer();
        _host.Sound = new NativeSoundEngine(mixer, name => new WavClip(name, 48000, 1, [0.5f]), t => t * 48000, _host.SendEvent, 100, 10);

        Assert.Equal(0, PlatformUtils.CommC2PInt("load_all_sounds", 0, """{"max":20,"items":["Sound1","cn01"]}"""));
        Assert.Equal(1, PlatformUtils.CommC2PInt("play_sound", 0, """{"path":"cn01","volume":0.25}"""));

        // Two items make steps of 50 percent, followed by one finish event with no data.
        Assert.Equal([("on_sound_loaded", "50"), ("on_sound_loaded", "100"), ("on_sound_finish", "")], _events);
        var block = new float[20];
        mixer.Render(block, 2);
        // The clip's sample 0.5 times the volume 0.25 gives 0.125.
        Assert.Equal(0.125f, block[0]);
    }

    [Theory]
    [InlineData(0.5, 24000 + 100, 0)]
    [InlineData(2.25, 108000 + 100, 0)]
    [InlineData(0.0, 4800 + 10, 1)]
    public void A_played_mark_reaches_the_native_engine_typed_with_its_due_time(double due, long frame, int late)
    {
        var mixer = new AudioMixer();
        var sound = new NativeSoundEngine(mixer, name => new WavClip(name, 48000, 1, [0.5f]), t => t * 48000, _host.SendEvent, 100, 10);
        _host.Sound = sound;
        // Moves the mixer on by 4800 stereo frames. A mark due at 0.0 is then already past: it
        // lands at 4800 + 10 and counts as late, while one due at 0.5 s lands at 24000 + 100.
        mixer.Render(new float[4800 * 2], 2);
        var metronome = Global.AddMember<Metronome>()!;
        metronome.gSoundEngine.Set(2, false);

        metronome.Play(MetroRhythmMark.Create(MetroSound.Sound1, 50), due);

        Assert.Same(sound, _host.SoundSink);
        Assert.Equal((frame, late, 1), (sound.LastPlacement, sound.LateSounds, sound.PlayedSounds));
        // The mark must go to the sink as a typed call, so no play_sound text command may show up
        // in the log.
        Assert.DoesNotContain(_log.Infos, line => line.Contains("play_sound", StringComparison.Ordinal));
    }
}

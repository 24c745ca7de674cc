using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Platform.Audio;
using Tempivo.Platform.Scene;
using Tempivo.Tests.Core.State;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Engine;

/// <summary>
/// A played mark reaches the sink with its own due time: the item's frame-clock time less how
/// far past the mark the frame went, through the player, the sound bank and the chosen sink.
/// </summary>
public sealed class MarkDueTimeTests : IDisposable
{
    private readonly StateScope _state = new();
    private readonly EngineHooks _hooks = new();
    private readonly RecordingSink _sink = new();
    private readonly FakeSinkHost _host;
    private readonly double _savedTime = FrameTime.Time;
    private readonly long _savedFrame = FrameTime.FrameCount;

    public MarkDueTimeTests()
    {
        _host = new FakeSinkHost(_sink);
        PlatformUtils.SetHost(_host);
    }

    public void Dispose()
    {
        PlatformUtils.SetHost(null);
        FrameTime.Time = _savedTime;
        FrameTime.FrameCount = _savedFrame;
        FrameTime.DeltaTime = 0;
        _hooks.Dispose();
        _state.Dispose();
    }

    /// <summary>A rhythm of one section of four positions at 60 bpm (a mark every 0.25 s), endless.</summary>
    private static MetroProccess FourPerBeat()
    {
        var section = new MetroRhythmSection(4) { id = 1, style = MetroRhythmStyle.Beat };
        for (var pos = 0; pos < 4; pos++)
        {
            section.dicItems[pos] = MetroRhythmMark.Create(MetroSound.Sound1 + pos, 50);
        }
        var rhythm = new MetroRhythm { listItems = [section] };
        var proccess = MetroProccess.Forever;
        proccess.pre = 0;
        proccess.speed = 60;
        proccess.rhythm = rhythm;
        return proccess;
    }

    private static void NextFrame(double time, float delta)
    {
        FrameTime.Time = time;
        FrameTime.DeltaTime = delta;
        FrameTime.FrameCount++;
    }

    /// <summary>
    /// Plays from frame-clock time 5 in frames of <paramref name="delta"/> seconds, started
    /// before or after that frame's update: every mark k is due at its start + 0.25 k, where the
    /// start is the frame's time (after the update) or the previous frame's (before it).
    /// </summary>
    [Theory]
    [InlineData(1 / 60.0, true)]
    [InlineData(1 / 60.0, false)]
    [InlineData(0.1, true)]
    [InlineData(0.07, false)]
    [InlineData(0.2, true)]
    public void Each_mark_reaches_the_sink_with_its_own_due_time(double delta, bool playAfterUpdate)
    {
        var metronome = Global.AddMember<Metronome>()!;
        metronome.gSoundEngine.Set(MarkRouter.NativeEngine, false);
        var player = new MPlayer(metronome);
        var time = 5.0;
        NextFrame(time, (float)delta);
        if (playAfterUpdate)
        {
            player.Update((float)delta);
        }
        player.PlayAndResume(FourPerBeat());
        if (!playAfterUpdate)
        {
            player.Update((float)delta);
        }
        while (time < 7)
        {
            time += delta;
            NextFrame(time, (float)delta);
            player.Update((float)delta);
        }

        var start = playAfterUpdate ? 5.0 : 5.0 - delta;
        Assert.True(_sink.Played.Count >= 8);
        for (var k = 0; k < _sink.Played.Count; k++)
        {
            Assert.Equal(start + (0.25 * k), _sink.Played[k].Due, 1e-4);
            Assert.Equal("Sound" + ((k % 4) + 1), _sink.Played[k].Clip);
            Assert.Equal(0.5f, _sink.Played[k].Volume);
        }
        Assert.Empty(_host.Commands);
    }

    /// <summary>
    /// A pause holds the item while the frame clock goes on: the marks after it are due that much
    /// later, each still a quarter second after the one before it in play time, none late.
    /// </summary>
    [Fact]
    public void After_a_pause_marks_are_due_where_the_item_is_then()
    {
        var metronome = Global.AddMember<Metronome>()!;
        metronome.gSoundEngine.Set(MarkRouter.NativeEngine, false);
        var player = new MPlayer(metronome);
        var time = 5.0;
        var delta = 1 / 60.0;
        void Frames(double until)
        {
            while (time < until - 1e-9)
            {
                time += delta;
                NextFrame(time, (float)delta);
                FrameTime.DeltaSeconds = delta;
                player.Update();
            }
        }
        NextFrame(time, (float)delta);
        FrameTime.DeltaSeconds = delta;
        player.PlayAndResume(FourPerBeat());
        player.Update();
        Frames(5.6);
        player.Pause();
        Frames(8.6);
        player.PlayAndResume(player.item!);
        Frames(9.6);

        // play time: 0.6 s before the pause, 1 s after it; three seconds held in between
        var due = _sink.Played.Select(p => p.Due).ToList();
        var expected = Enumerable.Range(0, 7).Select(k => 5.0 - delta + (0.25 * k) + (k >= 3 ? 3.0 : 0)).ToList();
        Assert.Equal(expected.Count, due.Count);
        for (var k = 0; k < due.Count; k++)
        {
            Assert.Equal(expected[k], due[k], 1e-4);
        }
    }

    [Theory]
    [InlineData(2, true, "sink")]
    [InlineData(1, true, "audio source")]
    [InlineData(0, true, "audio source")]
    [InlineData(2, false, "command")]
    public void The_sound_bank_chooses_the_native_sink_only_for_the_native_engine(int engine, bool typedHost, string expected)
    {
        var commandHost = new FakePlatformHost();
        PlatformUtils.SetHost(typedHost ? _host : commandHost);
        var output = new RecordingAudioOutput();
        var savedOutput = AudioSource.Output;
        AudioSource.Output = output;
        var game = new SceneObject("Game");
        game.AddComponent<Game>();
        try
        {
            var metronome = Global.AddMember<Metronome>()!;
            metronome.gSoundEngine.Set(engine, false);
            metronome.Play(MetroRhythmMark.Create(MetroSound.Sound1, 40), 1.5);

            var seen = _sink.Played.Count > 0 ? "sink" : output.Shots.Count > 0 ? "audio source" : commandHost.IntCalls.Count > 0 ? "command" : "none";
            Assert.Equal(expected, seen);
            if (expected == "sink")
            {
                Assert.Equal(("Sound1", 0.4f, 1.5), _sink.Played.Single());
            }
            if (expected == "command")
            {
                Assert.Equal("play_sound", commandHost.IntCalls.Single().Cmd);
            }
        }
        finally
        {
            SceneObject.DestroyImmediate(game);
            AudioSource.Output = savedOutput;
        }
    }

    [Fact]
    public void A_mark_played_through_the_typed_sink_allocates_no_clip_name()
    {
        var voice = new MetroRhythmMark { sound = MetroSound.VoiceCN, step = 3 };
        var click = MetroRhythmMark.Create(MetroSound.Sound11, 50);
        Assert.Same(voice.GetClipName(), voice.GetClipName());
        Assert.Same(click.GetClipName(), click.GetClipName());
        Assert.Equal(("cn03", "Sound11"), (voice.GetClipName(), click.GetClipName()));
    }

    private sealed class RecordingSink : ISoundSink
    {
        public List<(string Clip, float Volume, double Due)> Played { get; } = [];

        public bool Play(string clip, float volume, double dueTime)
        {
            Played.Add((clip, volume, dueTime));
            return true;
        }
    }

    private sealed class FakeSinkHost(ISoundSink sink) : IPlatformHost, ISoundSinkHost
    {
        public List<string> Commands { get; } = [];

        public ISoundSink? SoundSink => sink;

        public int CommC2PInt(string cmd, int def, string json)
        {
            if (cmd == "play_sound")
            {
                Commands.Add(cmd);
            }
            return def;
        }

        public string CommC2PStr(string cmd, string def, string json) => def;
    }
}

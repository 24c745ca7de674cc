/*
 * Exercises the metronome's sound bank and its stored settings. A mark goes either to the platform
 * host as a play_sound command or to the game's audio source, so the tests watch both a fake host
 * and a recording output and check that the other one stays silent. Clips are real sound files
 * written to a resource folder and looked up by name. Further tests cover rendering marks to
 * samples, the remembered device, and the defaults applied to an opened rhythm. The constructor
 * swaps the process-wide audio output and Dispose puts it back.
 */
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform.Audio;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Screens.Shell;
using Tempivo.Tests.Core.State;
using Tempivo.Tests.Platform;
using Tempivo.Tests.Platform.Audio;

namespace Tempivo.Tests.Engine;

public sealed class MetronomeTests : IDisposable
{
    private readonly StateScope _state = new();
    private readonly EngineHooks _hooks = new();
    private readonly LogCapture _log = new();
    private readonly RecordingAudioOutput _output = new();
    /// <summary>
    /// Read by the field initializer, which runs before the constructor body replaces the static
    /// output; reading it any later would save the recording output instead.
    /// </summary>
    private readonly IAudioOutput? _savedOutput = AudioSource.Output;
    private readonly string _assets;
    private SceneObject? _game;

    public MetronomeTests()
    {
        _assets = _state.UseResources();
        AudioSource.Output = _output;
    }

    /// <summary>
    /// The game goes first, while the recording output is still in place; the scopes are then
    /// released in the reverse of the order they were created in.
    /// </summary>
    public void Dispose()
    {
        SceneObject.DestroyImmediate(_game);
        AudioSource.Output = _savedOutput;
        _log.Dispose();
        _hooks.Dispose();
        _state.Dispose();
    }

    /// <summary>
    /// Call this before the first lookup of the name: the sound bank remembers a failed lookup, so
    /// a file written afterwards isn't found.
    /// </summary>
    private void WriteClip(string name, byte[] wav)
    {
        Directory.CreateDirectory(Path.Combine(_assets, "Sounds"));
        File.WriteAllBytes(Path.Combine(_assets, "Sounds", name + ".wav"), wav);
    }

    private void StartGame()
    {
        _game = new SceneObject("Game");
        _game.AddComponent<Game>();
    }

    /// <summary>
    /// The step matters for a voice mark, whose clip name is built from it: step 3 gives cn03. With
    /// the default of 0 a voice has no clip.
    /// </summary>
    private static MetroRhythmMark Mark(MetroSound sound, float volume = 50, int step = 0) =>
        new() { sound = sound, volume = volume, step = step };

    /// <summary>
    /// No engine is set here because the stored default is already 2, the native one. The mark's
    /// volume of 50 is a percentage and is sent as 0.5.
    /// </summary>
    [Theory]
    [InlineData(MetroSound.Sound3, 0, "Sound3")]
    [InlineData(MetroSound.VoiceCN, 3, "cn03")]
    [InlineData(MetroSound.VoiceCN, 6, "cn06")]
    public void With_a_host_and_the_native_engine_a_mark_is_sent_as_play_sound(MetroSound sound, int step, string clip)
    {
        var host = new FakePlatformHost();
        PlatformUtils.SetHost(host);
        var metronome = new Metronome();

        metronome.PlayOneShot(Mark(sound, 50, step));

        var call = Assert.Single(host.IntCalls);
        Assert.Equal(("play_sound", 0), (call.Cmd, call.Def));
        Assert.Equal($$"""{"path":"{{clip}}","volume":0.5}""", call.Json);
        Assert.Empty(_output.Shots);
    }

    [Theory]
    [InlineData(MetroSound.None, 1)] // an empty mark
    [InlineData(MetroSound.VoiceCN, 0)] // a voice outside one to six
    [InlineData(MetroSound.VoiceCN, 7)]
    public void A_mark_without_a_clip_name_sends_and_plays_nothing(MetroSound sound, int step)
    {
        var host = new FakePlatformHost();
        PlatformUtils.SetHost(host);
        WriteClip("Sound1", WavFixture.Pcm16(16000, 1, 1000));
        // With a game running and a sound file present, silence can only come from the mark
        // itself, not from a missing audio source.
        StartGame();
        var metronome = new Metronome();

        metronome.PlayOneShot(Mark(sound, 50, step));
        // The first play went the native way, by the default engine; engine 1 now sends the same
        // mark down the audio source path, so both are shown to drop it.
        metronome.gSoundEngine.Set(1, true);
        metronome.PlayOneShot(Mark(sound, 50, step));

        Assert.Empty(host.IntCalls);
        Assert.Empty(_output.Shots);
        Assert.Null(metronome.RecordOneShot(Mark(sound, 50, step)));
    }

    /// <summary>
    /// Zero volume isn't treated as an empty mark: the command still goes out, with the volume
    /// written as 0.
    /// </summary>
    [Fact]
    public void Volume_zero_is_still_sent_to_the_native_engine()
    {
        var host = new FakePlatformHost();
        PlatformUtils.SetHost(host);

        new Metronome().PlayOneShot(Mark(MetroSound.Sound1, 0));

        Assert.Equal("""{"path":"Sound1","volume":0}""", Assert.Single(host.IntCalls).Json);
    }

    /// <summary>
    /// The native path needs both engine 2 and a host; if either is missing, the audio source takes
    /// the mark. Step 4 selects cn04 and volume 25 becomes 0.25.
    /// </summary>
    [Theory]
    [InlineData(true, 1)] // engine 1 chosen
    [InlineData(true, 0)] // not chosen yet
    [InlineData(false, 2)] // native engine chosen, but no host to play it
    public void Otherwise_the_clip_plays_on_the_game_audio_source(bool withHost, int engine)
    {
        var host = new FakePlatformHost();
        PlatformUtils.SetHost(withHost ? host : null);
        WriteClip("cn04", WavFixture.Pcm16(16000, 1, 1000, 2000));
        StartGame();
        var metronome = new Metronome();
        metronome.gSoundEngine.Set(engine, true);

        metronome.PlayOneShot(Mark(MetroSound.VoiceCN, 25, 4));

        Assert.Equal([("cn04", 0.25f)], _output.Shots);
        Assert.Empty(host.IntCalls);
    }

    [Fact]
    public void The_sound_bank_plays_and_renders_a_mark_as_its_output_and_renderer()
    {
        var host = new FakePlatformHost();
        PlatformUtils.SetHost(host);
        WriteClip("Sound2", WavFixture.Pcm16(16000, 1, 16384));
        var metronome = new Metronome();

        Mark(MetroSound.Sound2).Play(metronome, double.NaN);
        var rendered = new float[3];
        Mark(MetroSound.Sound2).Record(metronome, rendered, 1);

        Assert.Equal("play_sound", Assert.Single(host.IntCalls).Cmd);
        // The 16-bit value 16384 is 0.5 of full scale, and volume 50 halves it to 0.25. It lands
        // at index 1, the offset given, and its neighbours stay untouched.
        Assert.Equal([0f, 0.25f, 0f], rendered);
    }

    [Fact]
    public void A_missing_clip_is_logged_once_and_cached_as_missing()
    {
        var metronome = new Metronome();

        Assert.Null(metronome.GetClip("Sound9"));
        // The file now exists, yet the second lookup must still give null and add no second
        // warning, because the miss itself is cached as an entry with a null clip.
        WriteClip("Sound9", WavFixture.Pcm16(16000, 1, 1));
        Assert.Null(metronome.GetClip("Sound9"));

        Assert.Equal(["GetClip Error :Sound9"], _log.Warnings);
        Assert.True(metronome.dicClips.ContainsKey("Sound9"));
    }

    [Fact]
    public void A_found_clip_is_loaded_once_from_the_sounds_folder()
    {
        WriteClip("Sound5", WavFixture.Pcm16(48000, 1, 1, 2, 3));
        var metronome = new Metronome();

        var first = metronome.GetClip("Sound5");
        // With the file gone, the second lookup can succeed only from the cache, which has to hand
        // back the same object.
        File.Delete(Path.Combine(_assets, "Sounds", "Sound5.wav"));

        Assert.NotNull(first);
        Assert.Equal(("Sound5", 48000, 3), (first.name, first.frequency, first.samples));
        Assert.Same(first, metronome.GetClip("Sound5"));
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void Pre_load_sends_the_sound_list()
    {
        var host = new FakePlatformHost();
        PlatformUtils.SetHost(host);

        new Metronome().PreLoadSounds();

        var call = Assert.Single(host.IntCalls);
        Assert.Equal(("pre_load_sound", MStruct.SoundListPayload()), (call.Cmd, call.Json));
    }

    /// <summary>
    /// The stored name wins if it is in the list, then the first device, and with an empty list the
    /// stored name is returned unchanged, even if it is empty.
    /// </summary>
    [Theory]
    [InlineData("Mic B", new[] { "Mic A", "Mic B" }, "Mic B")] // still connected
    [InlineData("Mic C", new[] { "Mic A", "Mic B" }, "Mic A")] // gone: the first device
    [InlineData("", new[] { "Mic A", "Mic B" }, "Mic A")] // none chosen: the first device
    [InlineData("Mic C", new string[0], "Mic C")] // no devices: the stored name
    [InlineData("", new string[0], "")]
    public void The_default_device_is_the_stored_one_when_connected_else_the_first(string stored, string[] devices, string expected)
    {
        var metronome = new Metronome();
        metronome.SetDevice(stored);

        Assert.Equal(expected, metronome.GetDefaultDevie(devices));
    }

    [Fact]
    public void The_device_name_is_stored_and_read_back_at_the_next_start()
    {
        new Metronome().deviceName = "USB Mic";
        _state.Restart();

        Assert.Equal("USB Mic", new Metronome().deviceName);

        // The initializer runs after the constructor has read back the stored name, so this shows
        // that an empty name replaces USB Mic instead of being ignored.
        var metronome = new Metronome { deviceName = "" };
        Assert.Equal("", metronome.deviceName);
        Assert.Equal("", metronome.Device.Get().str);
    }

    [Fact]
    public void The_variables_have_their_keys_and_defaults()
    {
        // Created before the lookups because the variables are read through Global by key
        // afterwards; the last assertion shows that the property and the key lead to the same
        // object, not to two copies.
        var m = new Metronome();

        Assert.Equal(MPlayerStyle.Sway, Global.Get<MPlayerStyle>(Metronome.VAR_PLAYER_STYLE));
        Assert.False(Global.Get<bool>(Metronome.VAR_PLAYER_PLAYING));
        Assert.Equal(2, Global.Get<int>(Metronome.VAR_SOUND_ENGINE));
        Assert.Equal(3, Global.Get<int>(Metronome.VAR_DEFAULT_PRE));
        Assert.Equal(60, Global.Get<int>(Metronome.VAR_DEFAULT_SPEED));
        foreach (var key in new[] { Metronome.VAR_MIC_DEVICE, Metronome.VAR_DEFAULT_BEAT, Metronome.VAR_DEFAULT_PATH })
        {
            Assert.Equal("", Global.Get<GString>(key).str);
        }
        Assert.Equal((3, 60, 3, 250), (Metronome.PRE_DEF, Metronome.SPEED_DEF, Metronome.SPEED_MIN, Metronome.SPEED_MAX));
        Assert.Same(m.gDefaultBeat, Global.GetData<GString>(Metronome.VAR_DEFAULT_BEAT));
    }

    [Fact]
    public void Descriptions_come_from_the_tables_by_value()
    {
        Assert.Equal("钟摆", Metronome.ToDesc(MPlayerStyle.Sway));
        Assert.Equal("12:数字(中)", Metronome.ToDesc(MetroSound.VoiceCN));
        Assert.Equal("10:木鱼", Metronome.ToDesc(MetroSound.Sound10));
        Assert.Equal("副节奏", Metronome.ToDesc(MetroRhythmStyle.BeatS));
        Assert.Equal(13, Metronome.METRO_SOUNDS.Length);
    }

    /// <summary>
    /// The extension decides whether the remembered values apply: .rhy takes them, while a .pro
    /// program keeps its own.
    /// </summary>
    private static MetroProgram RhythmProgram()
    {
        var program = new MetroProgram();
        program.FromRhythm(Build.Layered().ToString());
        program.ext = ".rhy";
        return program;
    }

    [Fact]
    public void An_opened_rhythm_takes_the_remembered_pre_count_speed_and_signature()
    {
        var metronome = new Metronome();
        metronome.gDefaultPre.Set(2, true);
        metronome.gDefaultSpeed.Set(90, true);
        // The signature is remembered as the JSON text of a beat, here {"up":3,"dn":4}, and is
        // parsed again when the rhythm is opened.
        metronome.gDefaultBeat.Set(new GString(new MetroBeat(3, 4).ToString()), true);
        var program = RhythmProgram();

        metronome.LoadRhythmArgs(ref program);

        var proccess = program.singleProccess!;
        Assert.Equal((2, 90, 3, 4), (proccess.pre, proccess.speed, proccess.beat.up, proccess.beat.dn));
    }

    /// <summary>
    /// The three texts fail in different ways: nothing to parse, text that isn't JSON, and valid
    /// JSON that is an array where an object is needed.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[3,4]")]
    public void An_empty_or_unreadable_remembered_signature_gives_four_four(string text)
    {
        var metronome = new Metronome();
        metronome.gDefaultBeat.Set(new GString(text), true);
        var program = RhythmProgram();
        // Starting from 6/8 makes the result telling: 4/4 must have been written by the load and
        // can't be a value left over.
        program.singleProccess!.beat = new MetroBeat(6, 8);

        metronome.LoadRhythmArgs(ref program);

        var beat = program.singleProccess!.beat;
        Assert.Equal((4, 4), (beat.up, beat.dn));
    }

    [Fact]
    public void A_program_file_keeps_its_own_values()
    {
        var metronome = new Metronome();
        metronome.gDefaultSpeed.Set(90, true);
        var program = new MetroProgram { ext = ".pro" };
        program.listItems.Add(Build.Proccess(speed: 120, pre: 1, bars: 2, up: 6, loop: 1));

        metronome.LoadRhythmArgs(ref program);

        var proccess = program.listItems[0];
        Assert.Equal((1, 120, 6), (proccess.pre, proccess.speed, proccess.beat.up));
    }

    /// <summary>
    /// The expected length is frames x rate / clip rate, so 441 x 16000 / 44100 = 160. Stereo files
    /// hold twice as many values, but the length counts frames, so 4800 of them still give 1600
    /// samples.
    /// </summary>
    [Theory]
    [InlineData(48000, 1, 4800, 16000, 1600)]
    [InlineData(48000, 2, 4800, 16000, 1600)] // stereo mixed down
    [InlineData(44100, 1, 441, 16000, 160)]
    [InlineData(8000, 1, 800, 48000, 4800)] // up-sampled
    [InlineData(16000, 1, 1234, 16000, 1234)] // same rate: as it is
    public void Recorded_clips_are_resampled_to_the_rendering_rate_and_keep_their_length_in_time(int clipRate, ushort channels, int frames, int rate, int expected)
    {
        WriteClip("Sound1", WavFixture.Pcm16(clipRate, channels, new short[frames * channels]));
        var metronome = new Metronome { RecordRate = rate };

        var samples = metronome.RecordOneShot(Mark(MetroSound.Sound1));

        Assert.Equal(expected, samples!.Length);
    }

    [Fact]
    public void A_recorded_tone_keeps_its_pitch_and_is_scaled_by_the_volume()
    {
        WriteClip("Sound6", WavFixture.Tone(48000, 1000, 4800)); // 0.1 s of 1 kHz at 0.5
        var metronome = new Metronome { RecordRate = 16000 };

        var samples = metronome.RecordOneShot(Mark(MetroSound.Sound6, 50))!;

        Assert.Equal(1600, samples.Length);
        // Upward zero crossings count the periods. Merely keeping the first 1600 of the 4800
        // samples would give the right length but only about 33 periods. One crossing may be
        // missing because a tone that starts at zero has no negative sample before it.
        var crossings = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] < 0 && samples[i] >= 0)
            {
                crossings++;
            }
        }
        Assert.InRange(crossings, 99, 100); // 100 periods in 0.1 s
        Assert.InRange(samples.Max(), 0.2f, 0.25f); // half scale x volume 50
    }

    /// <summary>
    /// The frames are (0.5, 0) and (-0.5, -0.5), so their means are 0.25 and -0.5; a plain sum
    /// would give 0.5 and -1. Volume 100 leaves the values as they are.
    /// </summary>
    [Fact]
    public void Stereo_channels_are_averaged()
    {
        WriteClip("Sound7", WavFixture.Pcm16(16000, 2, 16384, 0, -16384, -16384));
        var metronome = new Metronome { RecordRate = 16000 };

        Assert.Equal([0.25f, -0.5f], metronome.RecordOneShot(Mark(MetroSound.Sound7, 100))!);
    }

    [Fact]
    public void The_sound_bank_registers_when_the_game_starts()
    {
        // Drops an existing registration, so that the member found at the end must come from this
        // start.
        Global.DicCompnent.Remove(nameof(Metronome));
        var app = new HeadlessHost();
        PlatformUtils.SetHost(new FakePlatformHost());
        try
        {
            ShellScenes.Start(app.Host);
            app.Step(3);

            Assert.NotNull(Global.GetMember<Metronome>());
        }
        finally
        {
            // The shell creates the game here, so _game is null and Dispose can't remove it. The
            // panel stack is static too and would carry its panels into later tests.
            SceneObject.DestroyImmediate(Game.instance?.gameObject);
            Tempivo.UI.BasePanel.stackPanels.Clear();
        }
    }
}

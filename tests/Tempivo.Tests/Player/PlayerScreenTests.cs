/*
 * Exercises the real player screen in a headless scene, from its start with remembered settings
 * through playing, editing, recording and leaving. Each test works in a PlayerScreenScope that
 * holds the app, the sound bank, a fake host and the list of fired clips. A test usually stores
 * settings or writes a file, opens the screen, calls a button handler or sends a key, and steps
 * frames. It then reads the labels, open panels, tips, fired clips or stored values. Remembered
 * values are written before Open so that they are in place when the screen starts.
 */
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Platform.Input;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Editors;
using Tempivo.Screens.Player;
using Tempivo.Screens.Shell;
using Tempivo.Tests.Cli;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Player;

public sealed class PlayerScreenTests : IDisposable
{
    private readonly PlayerScreenScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Collects the labels into one tuple, so a test compares all five at once and a failure shows
    /// them together.
    /// </summary>
    private (string Pre, string Beat, string Speed, string Caption, string Count) Texts(PlayerScreen s) =>
        (s.textPre!.text, s.textBeat!.text, s.textSpeed!.text, s.textCaption!.text, s.textCount!.text);

    /// <summary>
    /// Stores the settings an earlier session would have left. The beat is kept as text in a
    /// GString, so callers pass the string form of a MetroBeat.
    /// </summary>
    private void Remember(int pre, int speed, string beat)
    {
        _scope.Metronome.gDefaultPre.Write(pre, false);
        _scope.Metronome.gDefaultSpeed.Write(speed, false);
        _scope.Metronome.gDefaultBeat.Write(new GString(beat), true);
    }

    /// <summary>The default click at the remembered settings: pre-count 2, 90 bpm, 3/4.</summary>
    private static readonly (string, string, string, string, string) _defaultClick = ("2", "3/4", "90<size=20>bpm</size>", "机械节奏", "节奏");

    [Fact]
    public void On_the_first_start_the_default_click_is_ready_and_space_plays_it_at_the_remembered_tempo()
    {
        Remember(0, 120, new MetroBeat(3, 4).ToString());
        var screen = _scope.Open();

        Assert.Equal(("0", "3/4", "120<size=20>bpm</size>", "机械节奏", "节奏"), Texts(screen));
        _scope.App.Key(InputKey.Space);
        // Ends just before 1.5 s, when the fourth beat would fall. In 3/4 that beat opens the
        // second bar and would fire the accent again.
        _scope.App.RunFor(1.45, 0.05);

        Assert.Empty(_scope.Panels<SelectOpenPanel>());
        Assert.True(_scope.Metronome.gPlayerPlaying.Get());
        // Three beats at 0.5 s: the bar's accent and the beat's click on the first, the click alone on the others.
        var accent = MetroRhythm.Default.listItems.Single(i => i.style == MetroRhythmStyle.Bars);
        var click = MetroRhythm.Default.listItems.Single(i => i.style == MetroRhythmStyle.Beat);
        Assert.Equal(1, _scope.Fired.Count(f => f == Clip(accent)));
        Assert.Equal(3, _scope.Fired.Count(f => f == Clip(click)));
        // Playing the built-in click is not remembered as an opened file, so the stored path stays
        // empty.
        Assert.Equal("", _scope.Metronome.gDefaultPath.Get().str);
    }

    /// <summary>
    /// Single makes this throw unless the section holds exactly one item, which keeps the clip
    /// counts unambiguous.
    /// </summary>
    private static string Clip(MetroRhythmSection section) => section.dicItems.Values.Single().GetClipName();

    [Fact]
    public void The_back_key_over_the_default_click_leaves_at_once()
    {
        var launched = 0;
        // The launch scene is replaced by a counter, so leaving the player can be observed without
        // building that scene.
        _scope.App.Host.Scenes!.Register("LaunchScene", () => launched++);
        _scope.Open().OnKeyBack();
        _scope.App.Step();
        Assert.Equal(1, launched);
        Assert.Empty(_scope.Panels<ConfirmPanel>());
    }

    [Fact]
    public void An_opened_rhythm_takes_the_remembered_settings_and_is_remembered_for_the_next_start()
    {
        Remember(2, 90, new MetroBeat(3, 4).ToString());
        var path = _scope.WriteRhythm("Waltz");
        var screen = _scope.Open();

        screen.OnOpenRhythm(path, false);

        Assert.Equal(("2", "3/4", "90<size=20>bpm</size>", "Waltz", "节奏"), Texts(screen));
        Assert.Equal($$"""{"path":"{{path}}","preset":false}""", _scope.Metronome.gDefaultPath.Get().str);
        // Destroying the screen while the sound bank lives on imitates a restart: the second
        // screen can only know the rhythm from the stored path.
        SceneObject.DestroyImmediate(screen.gameObject);
        var again = _scope.Open();
        Assert.Equal(("2", "3/4", "90<size=20>bpm</size>", "Waltz", "节奏"), Texts(again));
    }

    [Fact]
    public void A_program_keeps_its_own_values_and_refuses_beat_and_speed_editing()
    {
        // These values differ from the program's own 4, 4/4 and 60, so a program that took the
        // remembered settings would be noticed.
        Remember(2, 90, new MetroBeat(3, 4).ToString());
        var path = _scope.WriteFile("Programs/warmup.pro", CliTexts.Warmup);
        var screen = _scope.Open();
        screen.OnOpenProgram(path, false);

        Assert.Equal(("4", "4/4", "60<size=20>bpm</size>", "warmup", "过程"), Texts(screen));
        screen.OnButtonBeat();
        screen.OnButtonSpeed();
        Assert.Empty(_scope.Panels<BeatOptionPanel>());
        Assert.Empty(_scope.Panels<NumKeyPad>());
        // Both handlers give the same tip; Distinct folds the repeats, so the wording is checked
        // and not the number of tips.
        Assert.Equal(["过程需要在编辑器里修改参数！"], _scope.Tips().Distinct());
    }

    [Fact]
    public void A_rhythms_signature_is_edited_only_while_stopped_its_tempo_at_any_time()
    {
        var screen = _scope.Open();
        screen.OnOpenRhythm(_scope.WriteRhythm("Click"), false);

        screen.OnButtonSpeed();
        Assert.Single(_scope.Panels<NumKeyPad>());
        // The first pad is closed and a frame is run, so the later Single counts only the pad
        // opened while paused.
        _scope.Panels<NumKeyPad>()[0].OnKeyBack();
        _scope.App.Step();

        screen.OnButtonPlay();
        // Asked while playing, so it is refused with the tip. The speed button after the pause
        // still opens its pad, although the program has not been stopped.
        screen.OnButtonBeat();
        screen.OnButtonPause();
        screen.OnButtonSpeed();
        Assert.Empty(_scope.Panels<BeatOptionPanel>());
        Assert.Single(_scope.Panels<NumKeyPad>());
        Assert.Equal(["请停止播放再修改参数。"], _scope.Tips().Distinct());
    }

    [Fact]
    public void The_beat_panel_result_is_applied_and_remembered()
    {
        var screen = _scope.Open();
        screen.OnOpenRhythm(_scope.WriteRhythm("Click"), false);

        screen.OnButtonBeat();
        var panel = Assert.Single(_scope.Panels<BeatOptionPanel>());
        // Calls the panel's result callback directly in place of its button: the new signature,
        // then a pre-count of 1. Both must reach the labels and the stored defaults.
        panel.applyBeat!(new MetroBeat(6, 8), 1);

        Assert.Equal(("1", "6/8"), (screen.textPre!.text, screen.textBeat!.text));
        Assert.Equal(1, _scope.Metronome.gDefaultPre.Get());
        Assert.Equal(new MetroBeat(6, 8).ToString(), _scope.Metronome.gDefaultBeat.Get().str);
    }

    [Fact]
    public void Pause_then_play_resumes_where_it_was_and_stop_then_play_starts_again()
    {
        var screen = _scope.Open();
        screen.OnOpenRhythm(_scope.WriteRhythm("Click"), false);
        var proccess = screen.m_Program.singleProccess!;
        // With no count-in and one beat per second, 2.5 s ends between two beats. The pair of
        // beat_step and deltaTime therefore holds a position inside a beat, which a restart would
        // lose.
        proccess.pre = 0;
        proccess.speed = 60;

        screen.OnButtonPlay();
        _scope.App.RunFor(2.5, 0.05);
        var beforePause = (proccess.beat_step, proccess.deltaTime);
        screen.OnButtonPause();
        _scope.App.RunFor(3, 0.05);
        Assert.Equal(beforePause, (proccess.beat_step, proccess.deltaTime));
        Assert.False(_scope.Metronome.gPlayerPlaying.Get());

        screen.OnButtonPlay();
        // Compared before any frame runs, so resuming itself must leave the position untouched.
        Assert.Equal(beforePause, (proccess.beat_step, proccess.deltaTime));
        Assert.True(_scope.Metronome.gPlayerPlaying.Get());

        screen.OnButtonStop();
        Assert.False(screen.m_Program.isRunning);
        screen.OnButtonPlay();
        // Play after a stop goes back to beat 1 with no time elapsed, unlike play after a pause.
        Assert.Equal((1, 0f), (proccess.beat_step, proccess.deltaTime));
    }

    [Fact]
    public void Playing_hides_the_bottom_bar_until_the_program_completes()
    {
        // Two beats at 120 bpm last 1 s, so the 1.2 s run further down goes past the end, and the
        // two fired clips are one for each beat.
        var path = _scope.WriteFile("Programs/short.pro", CliTexts.Program(CliTexts.Process(pre: 0, bars: 1, up: 2, loop: 1, speed: 120)));
        var screen = _scope.Open();
        screen.OnOpenProgram(path, false);

        screen.OnButtonPlay();
        _scope.App.Step();
        Assert.False(screen.objectBottom!.activeSelf);
        _scope.App.RunFor(1.2, 0.05);
        Assert.True(screen.objectBottom.activeSelf);
        Assert.False(_scope.Metronome.gPlayerPlaying.Get());
        Assert.Equal(("short", "过程"), (screen.textCaption!.text, screen.textCount!.text));
        Assert.Equal(2, _scope.Fired.Count);
    }

    [Fact]
    public void A_broken_file_shows_a_tip_and_keeps_the_default_click()
    {
        Remember(2, 90, new MetroBeat(3, 4).ToString());
        var screen = _scope.Open();
        var path = _scope.WriteFile("Rhythms/broken.rhy", "{\"name\":");

        screen.OnOpenRhythm(path, false);

        Assert.Equal(_defaultClick, Texts(screen));
        Assert.Equal(["无法打开文件：broken.rhy"], _scope.Tips());
        // A file that fails to open must not become the remembered one, or the next start would
        // try it again.
        Assert.Equal("", _scope.Metronome.gDefaultPath.Get().str);
    }

    /// <summary>
    /// Covers nothing stored, text that is not JSON, and a well-formed entry whose file does not
    /// exist.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("""{"path":"/nowhere/gone.rhy","preset":false}""")]
    public void A_remembered_path_that_cannot_open_starts_with_the_default_click(string remembered)
    {
        Remember(2, 90, new MetroBeat(3, 4).ToString());
        _scope.Metronome.gDefaultPath.Write(new GString(remembered), true);
        var screen = _scope.Open();
        Assert.Equal(_defaultClick, Texts(screen));
        // Falling back to the default click leaves the stored path as it was and does not clear
        // it.
        Assert.Equal(remembered, _scope.Metronome.gDefaultPath.Get().str);
    }

    /// <summary>
    /// The files are refused for an unpaired surrogate in a value, the same in a property name, and
    /// a volume of 1e39, which is beyond the largest float of about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("{\"ver\":1027,\"name\":\"QQ==\",\"rhythms\":[{\"id\":1,\"count\":2,\"style\":\"\\ud800\"}]}")]
    [InlineData("{\"ver\":1027,\"name\":\"QQ==\",\"rhythms\":[{\"\\udc00\":1}]}")]
    [InlineData("{\"ver\":1027,\"name\":\"QQ==\",\"rhythms\":[{\"marks\":{\"0\":{\"volume\":1e39}}}]}")]
    public void A_remembered_file_the_reader_refuses_starts_whole_with_the_tip_and_the_default_click(string text)
    {
        Remember(2, 90, new MetroBeat(3, 4).ToString());
        var path = _scope.WriteFile("Rhythms/odd.rhy", text);
        var remembered = $$"""{"path":"{{path}}","preset":false}""";
        _scope.Metronome.gDefaultPath.Write(new GString(remembered), true);

        var screen = _scope.Open();

        Assert.Equal(_defaultClick, Texts(screen));
        Assert.Equal(["无法打开文件：odd.rhy"], _scope.Tips());
        // The program must hold one process with the default rhythm, so nothing from the refused
        // file is left behind in it.
        Assert.Equal(MetroRhythm.Default.ToString(), Assert.Single(screen.m_Program.listItems).rhythm.ToString());
        Assert.Equal(remembered, _scope.Metronome.gDefaultPath.Get().str);
    }

    [Fact]
    public void Holding_up_writes_the_settings_file_once_shortly_after_the_last_step()
    {
        var screen = _scope.Open();
        screen.OnOpenRhythm(_scope.WriteRhythm("Click"), false);
        var time = new ManualTimeProvider();
        // Counts the flushes while still writing to the real settings file, and the manual clock
        // decides when a delayed save falls due.
        var store = new Core.State.CountingStore(new FileKeyValueStore(FileUtils.GetWritablePath(UserDefault.FileName)));
        UserDefault.Use(store, time);

        for (var frame = 0; frame < 60; frame++)
        {
            // Up is sent on every second frame, so 60 frames make 30 steps and take the speed from
            // 60 to 90 within one simulated second.
            if (frame % 2 == 0)
            {
                _scope.App.Input.Key(InputKey.Up);
            }
            _scope.App.Step();
            time.Advance(TimeSpan.FromSeconds(1.0 / 60));
        }
        Assert.Equal(90, screen.m_Program.singleProccess!.speed);
        // Each step arrives before the save delay has run out and puts the save off, so nothing
        // has been written yet.
        Assert.Equal(0, store.Flushes);

        time.Advance(UserDefault.SaveDelay);
        Assert.Equal(1, store.Flushes);
        // A new store reads the file from disk, which shows that the last value was written and
        // not just held in memory.
        Assert.Equal("90", new FileKeyValueStore(FileUtils.GetWritablePath(UserDefault.FileName)).GetString(Metronome.VAR_DEFAULT_SPEED));
    }

    [Fact]
    public void Keys_play_pause_and_step_the_speed_within_its_range()
    {
        var screen = _scope.Open();
        screen.OnOpenRhythm(_scope.WriteRhythm("Click"), false);
        var proccess = screen.m_Program.singleProccess!;

        _scope.App.Key(InputKey.Up);
        // Up adds 1 and Up with shift adds 10, so 60 becomes 71.
        _scope.App.Key(InputKey.Up, shift: true);
        Assert.Equal(71, proccess.speed);
        Assert.Equal(71, _scope.Metronome.gDefaultSpeed.Get());
        proccess.speed = 248;
        // 248 plus 10 would be 258; the speed is held at SPEED_MAX, which is 250, and one step
        // down then gives 249.
        _scope.App.Key(InputKey.Up, shift: true);
        Assert.Equal(Metronome.SPEED_MAX, proccess.speed);
        _scope.App.Key(InputKey.Down);
        Assert.Equal(249, proccess.speed);

        _scope.App.Key(InputKey.Space);
        Assert.True(_scope.Metronome.gPlayerPlaying.Get());
        // Playing, the tempo changes from the next beat.
        _scope.App.Key(InputKey.Up);
        // While playing, the step lands in RequestedSpeed and the current speed stays at 249 for
        // the beat in progress.
        Assert.Equal((249, 250), (proccess.speed, proccess.RequestedSpeed));
        Assert.Empty(_scope.Tips());
        _scope.App.Key(InputKey.Space);
        Assert.False(_scope.Metronome.gPlayerPlaying.Get());
        // A pause clears the playing flag but the program still counts as running, which is what
        // lets it resume; a stop ends both.
        Assert.True(screen.m_Program.isRunning);
    }

    /// <summary>
    /// The flag tells whether the focus came from the keyboard. Enter opens the pad only in that
    /// case, while Space goes to the player in both.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Space_plays_and_pauses_whichever_button_has_the_focus_and_enter_presses_only_a_tabbed_one(bool fromKeyboard)
    {
        var screen = _scope.Open();
        screen.OnOpenRhythm(_scope.WriteRhythm("Click"), false);
        var tile = screen.gameObject.Walk().Select(o => o.GetComponent<Button>()).Single(b => b?.gameObject.name == "Speed")!;
        _scope.App.Host.Focus.Select(tile, fromKeyboard);

        _scope.App.Key(InputKey.Enter);
        Assert.Equal(fromKeyboard ? 1 : 0, _scope.Panels<NumKeyPad>().Count);
        _scope.App.Key(InputKey.Escape);
        Assert.Empty(_scope.Panels<NumKeyPad>());

        _scope.App.Key(InputKey.Space);
        Assert.True(_scope.Metronome.gPlayerPlaying.Get());
        _scope.App.Key(InputKey.Space);
        Assert.False(_scope.Metronome.gPlayerPlaying.Get());
        Assert.Empty(_scope.Panels<NumKeyPad>());
        Assert.Equal(fromKeyboard ? tile : null, _scope.App.Host.Focus.Focused);
    }

    [Fact]
    public void Typing_in_a_focused_text_field_of_the_screen_does_not_reach_the_player()
    {
        var screen = _scope.Open();
        screen.OnOpenRhythm(_scope.WriteRhythm("Click"), false);
        var speed = screen.m_Program.singleProccess!.speed;
        var obj = new SceneObject("Note", screen.gameObject);
        var field = obj.AddComponent<InputField>();
        field.textComponent = new SceneObject("Text", obj).AddComponent<Text>();
        field.ActivateInputField();

        // Each key is sent with the text it would type, as a real keyboard does. Backspace has no
        // text and removes the 2, leaving a 1 and a space.
        foreach (var (key, c) in new[] { (InputKey.D1, "1"), (InputKey.Space, " "), (InputKey.D2, "2"), (InputKey.Backspace, "") })
        {
            _scope.App.Input.Key(key);
            _scope.App.Input.Type(c);
            _scope.App.Step();
            // Marking the key as handled is what keeps Space from also starting the player.
            Assert.True(_scope.App.Host.Input.IsHandled(key));
        }

        Assert.Equal("1 ", field.text);
        Assert.False(_scope.Metronome.gPlayerPlaying.Get());
        Assert.Equal(speed, screen.m_Program.singleProccess.speed);
        Assert.Same(field, _scope.App.Host.Focus.Focused);
    }

    [Fact]
    public void An_open_panel_takes_the_keys_before_the_player()
    {
        var screen = _scope.Open();
        screen.OnOpenRhythm(_scope.WriteRhythm("Click"), false);
        var speed = screen.m_Program.singleProccess!.speed;
        screen.OnButtonSpeed();
        _scope.App.Step();
        var pad = Assert.Single(_scope.Panels<NumKeyPad>());

        _scope.App.Key(InputKey.Up);
        _scope.App.Input.Key(InputKey.D1);
        _scope.App.Type("1");
        // Space is the pad's OK: 1 is out of the range, so the pad stays with its tip.
        _scope.App.Key(InputKey.Space);
        Assert.False(_scope.Metronome.gPlayerPlaying.Get());
        Assert.Equal(speed, screen.m_Program.singleProccess.speed);
        Assert.Equal("1", pad.Digits);
        Assert.False(pad.gameObject.isDestroyed);

        // Once Escape has closed the pad, the same Space key reaches the player again and starts
        // it.
        _scope.App.Key(InputKey.Escape);
        _scope.App.Key(InputKey.Space);
        Assert.Empty(_scope.Panels<NumKeyPad>());
        Assert.True(_scope.Metronome.gPlayerPlaying.Get());
    }

    [Fact]
    public void Record_on_with_the_permission_denied_never_plays_and_turn_off_turns_the_switch_off()
    {
        // Needs its own scope because the fake host gives one answer to every command; here -1
        // stands for a denied permission.
        using var denied = new PlayerScreenScope(hostAnswer: -1);
        var screen = denied.Open();
        screen.OnOpenRhythm(denied.WriteRhythm("Click"), false);
        screen.toggleRecord!.isOn = true;

        screen.OnButtonPlay();
        denied.App.Step();

        Assert.False(screen.m_Program.isRunning);
        var confirm = Assert.Single(denied.Panels<ConfirmPanel>());
        Assert.Equal("录音功能所需的麦克风权限当前已被拒绝。", confirm.TxtInfo!.text);
        Assert.Equal(("如何设置", "关闭开关"), (confirm.TxtOK!.text, confirm.TxtCancel!.text));
        // Runs the callback of the second button, whose caption offers to turn the switch off.
        confirm.mCallbackNo!();
        Assert.False(screen.toggleRecord.isOn);
    }

    [Fact]
    public void Record_on_with_the_permission_granted_plays_with_the_recorder_on()
    {
        var screen = _scope.Open();
        screen.OnOpenRhythm(_scope.WriteRhythm("Click"), false);
        screen.toggleRecord!.isOn = true;

        screen.OnButtonPlay();
        _scope.App.Step();

        Assert.True(screen.m_Program.isRunning);
        Assert.True(screen.m_Recorder.isOn);
        // A missing microphone is reported only as a tip: the recorder stays on and the program
        // plays on regardless.
        Assert.Contains("查找不到麦克风设备！", _scope.Tips());
    }

    [Theory]
    [InlineData(true, "录制完成")]
    [InlineData(false, "录制出错")]
    public void The_record_done_event_shows_its_tip(bool done, string tip)
    {
        var screen = _scope.Open();
        // The event's last argument is the outcome: true shows the tip for a finished recording,
        // false the one for a failed recording.
        screen.OnEvent(new Tempivo.UI.UIEvent(null, "on_record_done", done));
        Assert.Equal([tip], _scope.Tips());
    }

    [Fact]
    public void The_back_key_with_nothing_loaded_leaves_at_once_too()
    {
        var launched = 0;
        _scope.App.Host.Scenes!.Register("LaunchScene", () => launched++);
        _scope.Open().OnKeyBack();
        _scope.App.Step();
        Assert.Equal(1, launched);
    }

    [Fact]
    public void The_back_key_with_something_loaded_asks_first()
    {
        var launched = 0;
        _scope.App.Host.Scenes!.Register("LaunchScene", () => launched++);
        var screen = _scope.Open();
        screen.OnOpenRhythm(_scope.WriteRhythm("Click"), false);

        screen.OnKeyBack();
        _scope.App.Step();
        var confirm = Assert.Single(_scope.Panels<ConfirmPanel>());
        Assert.Equal(("确认是否退出？", "确认退出", "稍等看看"), (confirm.TxtInfo!.text, confirm.TxtOK!.text, confirm.TxtCancel!.text));
        // The question alone must not leave the screen; the launch scene is reached only through
        // the yes callback below.
        Assert.Equal(0, launched);
        confirm.mCallbackYes!();
        _scope.App.Step();
        Assert.Equal(1, launched);
    }

    [Theory]
    [InlineData(MPlayerStyle.None, 0)]
    [InlineData(MPlayerStyle.Sway, 1)]
    [InlineData(MPlayerStyle.Circle, 3)]
    [InlineData((MPlayerStyle)9, -1)]
    public void The_style_shows_its_visualisation_only(MPlayerStyle style, int shown)
    {
        var screen = _scope.Open();
        // Written after the screen is open and checked without a frame in between, so the screen
        // must react to the change itself.
        _scope.Metronome.gPlayerStyle.Write(style, false);

        for (var i = 0; i < screen.listGraphs.Count; i++)
        {
            Assert.Equal(i == shown, screen.listGraphs[i]!.gameObject.activeSelf);
        }
        Assert.Equal(shown < 0 ? null : screen.listGraphs[shown], screen.m_Graph);
    }

    [Fact]
    public void The_clips_are_preloaded_when_the_screen_starts_so_the_first_play_does_not_load_them()
    {
        _scope.Open();

        // Single requires exactly one preload call, so loading the clips twice would fail as well
        // as not loading them.
        var preload = Assert.Single(_scope.Host.IntCalls, c => c.Cmd == "pre_load_sound");
        Assert.Equal(MStruct.SoundListPayload(), preload.Json);
        Assert.DoesNotContain(_scope.Host.IntCalls, c => c.Cmd == "load_all_sounds");
    }
}

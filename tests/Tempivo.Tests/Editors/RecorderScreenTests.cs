/*
 * Drives the recorder screen headlessly through clicks, keys and simulated frames, and checks what
 * a user would notice: tips, panels, captions, host commands and the rendered WAV file. xUnit
 * builds a new instance of the class for each test case, so each one gets a fresh
 * RecorderScreenScope and disposes it afterwards. The usual path is OpenWithProgram, which writes
 * a program file and picks it in the file browser, followed by a click on a named button and some
 * frames run through App. Rendering goes on in a worker while frames run, so tests of its result
 * wait with StepUntil before they assert.
 */
using Tempivo.Platform.Input;
using Tempivo.Recording;
using Tempivo.Screens.Editors;
using Tempivo.Screens.Shell;
using Tempivo.Tests.Platform.Widgets;
using Tempivo.Tests.Recording;
using Tempivo.UI;

namespace Tempivo.Tests.Editors;

public sealed class RecorderScreenTests : IDisposable
{
    private readonly RecorderScreenScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>Opens a user program through the open button and the file browser, as the user would.</summary>
    private void OpenThroughBrowser(string name)
    {
        _scope.Click("Open");
        _scope.App.Step();
        var browser = _scope.Panels<FilePanel>().Single();
        // Row captions carry no suffix, so Song.pro is looked up as Song. First throws when no row
        // matches, which is why the program must be on disk before the browser opens.
        Choose(FileBrowserScope.Rows(browser).First(r => r.TxtCaption!.text == name));
    }

    /// <summary>A row of the file browser, chosen from the keyboard (it may lie below the list's fold).</summary>
    private void Choose(PathListItem row)
    {
        _scope.App.Host.Focus.Select(row.ButtonItem, fromKeyboard: true);
        _scope.App.Key(InputKey.Enter);
    }

    /// <summary>
    /// Opens the screen with the scope's default renderer, then writes Song.pro and loads it.
    /// Without arguments the program is one process with no pre-count and 1 bar at 60 bpm, played
    /// once: four beats of one second, so 4 s of sound.
    /// </summary>
    private RecorderScreen OpenWithProgram(params (int Pre, int Bars, int Speed, int Loop)[] processes)
    {
        var screen = _scope.Open();
        _scope.WriteProgram("Song", processes.Length > 0 ? processes : [(0, 1, 60, 1)]);
        OpenThroughBrowser("Song");
        return screen;
    }

    /// <summary>Render, then let the waiting panel's count run out.</summary>
    private WaitingPanel Render()
    {
        _scope.Click("Rec");
        var panel = _scope.Panels<WaitingPanel>().Single();
        // 3.1 s is just past the panel's count, which is still running at 2.5 s in the render test
        // below. The job has been started when this returns, but callers still have to wait for
        // its outcome.
        _scope.App.RunFor(3.1);
        return panel;
    }

    /// <summary>
    /// Both buttons stop at the same point while no program is loaded. Comparing the whole tip list
    /// proves there was exactly one tip, and asking for BasePanel covers panels of any kind.
    /// </summary>
    [Theory]
    [InlineData("Preview")]
    [InlineData("Rec")]
    public void With_an_empty_list_preview_and_render_only_tip_that_the_content_is_empty(string button)
    {
        _scope.Open();
        _scope.Click(button);
        Assert.Equal(["内容不能为空！"], _scope.Tips());
        Assert.Empty(_scope.Panels<BasePanel>());
        Assert.DoesNotContain(RecorderScreen.InterstitialCommand, _scope.Commands);
        Assert.Empty(_scope.Hooks.Fired);
    }

    [Fact]
    public void The_back_key_with_an_empty_list_leaves_at_once()
    {
        _scope.Open();
        // Escape reaches the screen because the scope's Open makes it the scene's screenInst.
        _scope.App.Key(InputKey.Escape);
        _scope.App.Step();
        Assert.Equal(1, _scope.Launched);
        Assert.Empty(_scope.Panels<ConfirmPanel>());
    }

    [Fact]
    public void The_back_key_with_a_program_asks_first()
    {
        OpenWithProgram();
        _scope.App.Key(InputKey.Escape);
        var question = _scope.Panels<ConfirmPanel>().Single();
        Assert.Equal(("确认是否退出？", "确认退出", "稍等看看"), (question.TxtInfo!.text, question.TxtOK!.text, question.TxtCancel!.text));
        // Cancel comes first because the screen must survive it: the same screen is then left
        // through its Back button, which raises the same question as the key.
        _scope.Answer(ok: false);
        _scope.App.Step();
        Assert.Equal(0, _scope.Launched);

        _scope.Click("Back");
        _scope.Answer(ok: true);
        _scope.App.Step();
        Assert.Equal(1, _scope.Launched);
    }

    [Fact]
    public void Open_lists_programs_and_presets_and_a_broken_file_keeps_what_was_open()
    {
        // Two processes are loaded so that the count of 2 checked after the failed open cannot be
        // mistaken for an empty or freshly reset list.
        var screen = OpenWithProgram((0, 1, 60, 1), (2, 2, 90, 1));
        Assert.Equal(2, screen.listViewProccess!.listItems.Count);
        Assert.Equal("Song.pro", screen.textCaption!.text);

        // The JSON breaks off inside the array, so it cannot be parsed. List and caption must
        // still be those of Song.pro afterwards.
        _scope.WriteFile("Programs/Broken.pro", "{\"procs\": [");
        _scope.Click("Open");
        _scope.App.Step();
        var browser = _scope.Panels<FilePanel>().Single();
        Assert.Equal("打开过程", browser.textCaption!.text);
        Assert.Contains(FileBrowserScope.Rows(browser), r => r is ProPresetItem);
        Choose(FileBrowserScope.Rows(browser).First(r => r.TxtCaption!.text == "Broken"));

        Assert.Contains("无法打开文件：Broken.pro", _scope.Tips());
        Assert.Equal(2, screen.listViewProccess.listItems.Count);
        Assert.Equal("Song.pro", screen.textCaption.text);
    }

    [Fact]
    public void A_preset_opens_and_previews_until_stopped_under_the_mask()
    {
        var screen = _scope.Open();
        _scope.Click("Open");
        _scope.App.Step();
        var browser = _scope.Panels<FilePanel>().Single();
        // Takes whichever preset is listed first; the checks below need just one that has
        // processes and sounds within 1.5 s.
        Choose(FileBrowserScope.Rows(browser).OfType<ProPresetItem>().First());
        Assert.NotEmpty(screen.listViewProccess!.listItems);

        _scope.Click("Preview");
        _scope.App.RunFor(1.5);
        Assert.NotEmpty(_scope.Hooks.Fired);
        Assert.True(screen.listViewProccess.maskPlaying!.gameObject.activeSelf);
        Assert.Equal("停止", screen.listViewProccess.textPreview!.text);

        _scope.Click("Preview");
        // Counted right after the second click, so a mark firing during the next second would make
        // the numbers differ.
        var fired = _scope.Hooks.Fired.Count;
        _scope.App.RunFor(1);
        Assert.Equal(fired, _scope.Hooks.Fired.Count);
        Assert.False(screen.listViewProccess.maskPlaying.gameObject.activeSelf);
        Assert.Equal("预览", screen.listViewProccess.textPreview.text);
    }

    [Fact]
    public void Render_asks_for_the_advertisement_then_renders_after_the_count_following_its_progress_to_done()
    {
        var screen = OpenWithProgram((0, 1, 60, 1));
        _scope.Click("Rec");
        Assert.Contains((RecorderScreen.InterstitialCommand, 0, ""), _scope.Host.Calls);
        var panel = _scope.Panels<WaitingPanel>().Single();
        // 2.5 s lies inside the count, and the further 0.6 s below brings the total to 3.1 s, so
        // the job has to begin between the two checks.
        _scope.App.RunFor(2.5);
        Assert.False(File.Exists(_scope.WavPath));
        Assert.Null(screen.Unit!.Job);

        _scope.App.RunFor(0.6);
        Assert.NotNull(screen.Unit.Job);
        _scope.StepUntil(() => _scope.Tips().Contains("生成完成"));
        // The job may end after the panel's turn in the frame that tells it: the panel shows it in the next.
        _scope.App.Step();
        Assert.Equal((WaitingPanel.TipDone, "100%"), (panel.textTips!.text, panel.textProgress!.text));
        // Four beats at 60 bpm last 4 s; 16000 mono samples a second at 2 bytes each make 128000
        // bytes, and the WAV header adds 44.
        Assert.Equal(128044, new FileInfo(_scope.WavPath).Length);
        Assert.Equal("已生成音频（0:04）", screen.textFile!.text);
    }

    [Fact]
    public void Closing_the_waiting_panel_before_its_count_ends_renders_nothing()
    {
        OpenWithProgram();
        _scope.Click("Rec");
        _scope.App.RunFor(1.5);
        _scope.App.Key(InputKey.Escape);
        // This brings the total to 4.5 s, well past the count, so a countdown that outlived its
        // panel would have started a job by now.
        _scope.App.RunFor(3);
        Assert.Empty(_scope.Panels<WaitingPanel>());
        Assert.False(File.Exists(_scope.WavPath));
        Assert.Null(_scope.Screen.Unit!.Job);
        Assert.Empty(_scope.Tips());
    }

    [Fact]
    public void Closing_the_waiting_panel_while_it_renders_cancels_and_keeps_the_earlier_file()
    {
        var earlier = _scope.WriteEarlierWav(16000);
        // The screen needs this renderer from the start, so the test opens it by hand instead of
        // through OpenWithProgram, which takes the default one.
        using var gate = new GatedRenderer { HoldAt = 6 };
        var screen = _scope.Open(gate);
        _scope.WriteProgram("Long", (0, 10, 60, 1));
        OpenThroughBrowser("Long");
        var panel = Render();
        gate.WaitHeld();
        _scope.App.Step(2);
        Assert.Equal(("取消", true), (panel.textClose!.text, panel.objectProgress!.activeSelf));

        // Escape is pressed while the renderer is still held. Opening the gate first would let the
        // render run on and leave it to timing whether it is cancelled or done.
        _scope.App.Key(InputKey.Escape);
        gate.Open();
        _scope.StepUntil(() => screen.Unit!.LastOutcome != null);
        _scope.App.Step(2);

        Assert.Equal(RenderOutcome.Cancelled, screen.Unit!.LastOutcome);
        Assert.Contains("已取消生成", _scope.Tips());
        Assert.DoesNotContain("生成完成", _scope.Tips());
        Assert.Equal(earlier, File.ReadAllBytes(_scope.WavPath));
        // A cancelled render must not leave a temporary file beside the recording.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(_scope.WavPath)!, "*.tmp"));
    }

    [Fact]
    public void A_render_that_cannot_be_written_never_says_done()
    {
        var earlier = _scope.WriteEarlierWav(100);
        OpenWithProgram();
        using (new ReadOnlyFolder(Path.GetDirectoryName(_scope.WavPath)!))
        {
            Render();
            // The wait stays inside the using block so that the folder is still read-only when the
            // worker tries to write.
            _scope.StepUntil(() => _scope.Screen.Unit!.LastOutcome != null);
            _scope.App.Step(2);
        }
        Assert.Equal(RenderOutcome.Failed, _scope.Screen.Unit!.LastOutcome);
        Assert.Contains("保存文件失败...", _scope.Tips());
        Assert.DoesNotContain("生成完成", _scope.Tips());
        Assert.Equal(earlier, File.ReadAllBytes(_scope.WavPath));
    }

    /// <summary>
    /// The first case is 2147483647 bars at 1 bpm, 240 s a bar, far beyond the 37 hours named in
    /// the tip. The second has 0 bars, which makes the process endless, and no pre-count, so no
    /// sound is left to render. Both are refused on the click itself.
    /// </summary>
    [Theory]
    [InlineData(1, 0, int.MaxValue, "过程太长，无法生成音频文件（最长37小时）！")]
    [InlineData(60, 0, 0, "没有可生成的声音（无限的过程不会生成）！")]
    public void A_program_that_cannot_be_rendered_is_told_before_anything_starts(int speed, int pre, int bars, string tip)
    {
        var screen = OpenWithProgram((pre, bars, speed, 1));
        _scope.Click("Rec");
        Assert.Equal([tip], _scope.Tips());
        Assert.Empty(_scope.Panels<WaitingPanel>());
        Assert.DoesNotContain(RecorderScreen.InterstitialCommand, _scope.Commands);
        Assert.Null(screen.Unit!.Job);
    }

    [Fact]
    public void A_file_rendered_on_an_earlier_visit_plays_and_saves_before_any_new_render()
    {
        // 65 s of samples at 16000 a second give the 1:05 in the caption. The file is written
        // before Open because the caption is checked with no render in between.
        _scope.WriteEarlierWav(16000 * 65);
        var screen = _scope.Open();
        Assert.Equal("已生成音频（1:05）", screen.textFile!.text);

        _scope.Click("Play");
        var question = _scope.Panels<ConfirmPanel>().Single();
        Assert.Equal((RecorderScreen.PlayText, "开始播放", "稍等看看"), (question.TxtInfo!.text, question.TxtOK!.text, question.TxtCancel!.text));
        _scope.Answer(ok: true);
        Assert.Contains(_scope.Host.Calls, c => c.Cmd == "play_media" && c.Json.Contains("RecordMakeAudio.wav", StringComparison.Ordinal));

        _scope.Click("Stop");
        Assert.Contains("stop_media", _scope.Commands);
        Assert.Contains("已停止播放音频文件.", _scope.Tips());

        _scope.Click("Save");
        _scope.App.Step(2);
        // The JSON is matched only up to the start of the file name, so the rest of the name may
        // vary.
        Assert.Contains(_scope.Host.Calls, c => c.Cmd == "save_media" && c.Json.Contains("\"fname\":\"音频", StringComparison.Ordinal));
    }

    /// <summary>
    /// The file is looked for before the question is put, so a missing one ends in a single tip and
    /// no play command.
    /// </summary>
    [Fact]
    public void Without_a_rendered_file_play_only_tips_and_asks_nothing()
    {
        var screen = _scope.Open();
        Assert.Equal("尚未生成音频", screen.textFile!.text);
        _scope.Click("Play");
        Assert.Equal(["找不到音频文件..."], _scope.Tips());
        Assert.Empty(_scope.Panels<ConfirmPanel>());
        Assert.DoesNotContain("play_media", _scope.Commands);
    }

    [Theory]
    [InlineData("iOS", RecorderScreen.PlayTextIos)]
    [InlineData("Android", RecorderScreen.PlayText)]
    [InlineData("Windows", RecorderScreen.PlayText)]
    public void The_play_question_points_at_stop_on_iOS_and_at_save_elsewhere(string platform, string text)
    {
        Assert.Equal(text, RecorderScreen.PlayConfirmText(platform));
        // Were both constants the same text, the cases above would pass without telling the
        // platforms apart.
        Assert.NotEqual(RecorderScreen.PlayTextIos, RecorderScreen.PlayText);
    }

    [Fact]
    public void Ctrl_O_opens_Space_previews_and_the_arrows_walk_the_buttons()
    {
        var screen = OpenWithProgram();
        _scope.App.Chord(InputKey.O, control: true);
        Assert.Equal("打开过程", _scope.Panels<FilePanel>().Single().textCaption!.text);
        _scope.App.Key(InputKey.Escape);
        _scope.App.Step();
        Assert.Empty(_scope.Panels<BasePanel>());

        _scope.App.Key(InputKey.Space);
        _scope.App.RunFor(0.5);
        Assert.True(screen.m_Player.item?.isRunning);
        _scope.App.Key(InputKey.Space);
        // The player's item may be null after the stop, which counts as not running.
        Assert.False(screen.m_Player.item?.isRunning ?? false);

        var focus = _scope.App.Host.Focus;
        focus.Select(Button("Play"), fromKeyboard: true);
        var reached = new List<string>();
        // From Play, Right passes Stop and Save and goes on to Open in the next row. Down has
        // nowhere to go there, so Open is recorded twice; then Right gives Rec, Up gives Stop and
        // Left returns to Play.
        foreach (var key in new[] { InputKey.Right, InputKey.Right, InputKey.Right, InputKey.Down, InputKey.Right, InputKey.Up, InputKey.Left })
        {
            _scope.App.Key(key);
            reached.Add(focus.Focused!.name);
        }
        Assert.Equal(["Stop", "Save", "Open", "Open", "Rec", "Stop", "Play"], reached);

        // Up from the first row of buttons reaches the list's last row, and Down comes back.
        _scope.App.Key(InputKey.Up);
        Assert.Same(screen.listViewProccess!.listItems[^1].GetComponent<Tempivo.Platform.Widgets.Selectable>(), focus.Focused);
        _scope.App.Key(InputKey.Down);
        Assert.Equal("Play", focus.Focused!.name);

        focus.Select(Button("Open"), fromKeyboard: true);
        _scope.App.Key(InputKey.Enter);
        Assert.Single(_scope.Panels<FilePanel>());
    }

    /// <summary>
    /// Finds a button of the open screen by object name, inactive objects included. Call it after
    /// Open, as Screen is null until then; First throws when the name is missing.
    /// </summary>
    private Tempivo.Platform.Widgets.Button Button(string name) =>
        _scope.Screen.gameObject.Walk(includeInactive: true).First(o => o.name == name).GetComponent<Tempivo.Platform.Widgets.Button>()!;
}

/*
 * Exercises the panel that edits one process of a program: choosing a rhythm, entering numbers,
 * previewing and applying. The panel works on its own copy, m_MetroProccess, and sends that copy
 * as an Apply event when it closes, which ApplyListener on the screen collects into _applied. The
 * preview tests replace the player's output with _scope.Hooks before they start, then advance time
 * by hand and compare labels, progress and fired sounds.
 */
using Tempivo.Engine;
using Tempivo.Platform.Input;
using Tempivo.Screens.Editors;
using Tempivo.Screens.Player;
using Tempivo.Tests.Cli;

namespace Tempivo.Tests.Editors;

public sealed class ProccessItemPanelTests : IDisposable
{
    private readonly ProgramEditorScope _scope = new();
    private readonly List<MetroProccess> _applied = [];

    public void Dispose() => _scope.Dispose();

    private ProccessItemPanel Open(MetroProccess proccess)
    {
        // The listener goes onto the screen before the panel is shown, and shares the test's list,
        // so an event sent while the panel closes is still caught.
        var listener = _scope.Screen.gameObject.AddComponent<ApplyListener>();
        listener.applied = _applied;
        var panel = Tempivo.UI.UIManager.ShowPanel<ProccessItemPanel>()!;
        panel.SetItem(proccess);
        _scope.App.Step();
        return panel;
    }

    private static string Rhythm(string name, int count = 4) => CliTexts.Rhythm(name, CliTexts.Section("Beat", count));

    [Fact]
    public void A_chosen_rhythm_shows_its_name_at_once_from_a_file_or_a_preset()
    {
        var panel = Open(MetroProccess.Default);
        Assert.Equal("节奏: 机械节奏", panel.textRhythm!.text);

        // No frame is stepped between the call and the check: the label must change within
        // OnOpenRhythm itself.
        panel.OnOpenRhythm(_scope.WriteRhythm("Shuffle", Rhythm("Shuffle")), false);
        Assert.Equal("节奏: Shuffle", panel.textRhythm.text);

        var preset = FileBrowserListing.Presets(FilePanel.RhythmDir, FilePanel.RhythmSuffix)[0];
        panel.OnOpenRhythm(preset, true);
        Assert.Equal("节奏: " + Path.GetFileNameWithoutExtension(preset), panel.textRhythm.text);
    }

    [Fact]
    public void The_rhythm_button_opens_the_rhythm_browser_and_its_choice_comes_back_to_the_panel()
    {
        var panel = Open(MetroProccess.Default);
        // The file is written before the browser opens. Its row is not clicked; OnClickFile is
        // called with the path, which runs the same way back to the panel.
        var path = _scope.WriteRhythm("Mine", Rhythm("Mine"));
        panel.OnButtonRhythm();
        _scope.App.Step();
        var files = _scope.Panel<FilePanel>();
        Assert.Equal(("打开节奏", true, ".rhy"), (files.textCaption!.text, files.isOpenMode, files.fileSuffix));
        Assert.NotEmpty(files.presetList!.listItems);

        files.OnClickFile(path);
        _scope.App.Step();

        Assert.Equal("节奏: Mine", panel.textRhythm!.text);
    }

    /// <summary>
    /// Three ways to fail: JSON that is cut off, valid JSON without a list of sections, and an
    /// empty file.
    /// </summary>
    public static TheoryData<string, string> BrokenRhythms() => new()
    {
        { "cut", "{\"ver\":1000,\"rhythms\":[" },
        { "no-sections", "{\"ver\":1000,\"name\":\"\"}" },
        { "empty", "" },
    };

    [Theory]
    [MemberData(nameof(BrokenRhythms))]
    public void A_rhythm_that_cannot_be_read_shows_the_open_tip_and_keeps_the_rhythm(string name, string text)
    {
        var panel = Open(MetroProccess.Default);
        // The rhythm is compared as text, so a partly loaded section would show up even if the
        // name stayed the same.
        var before = panel.m_MetroProccess!.rhythm.ToString();

        panel.OnOpenRhythm(_scope.WriteRhythm(name, text), false);
        _scope.App.Step();

        Assert.Equal(before, panel.m_MetroProccess.rhythm.ToString());
        Assert.Equal("节奏: 机械节奏", panel.textRhythm!.text);
        Assert.Equal([string.Format(ProgramFiles.OpenFailedTip, name + ".rhy")], _scope.Tips());
    }

    [Fact]
    public void Subdivisions_outside_the_editable_range_are_held_to_it_and_the_file_keeps_its_bytes()
    {
        // Builds three sections with 0, 80 and 7 subdivisions, and slips an extra item with index
        // 60 into the second one, ahead of its item 0.
        var text = CliTexts.Rhythm("odd", CliTexts.Section("Beat", 0), CliTexts.Section("Bars", 80).Replace("\"0\":", "\"60\":{\"idx\":60,\"sound\":\"Sound2\",\"volume\":50},\"0\":", StringComparison.Ordinal), CliTexts.Section("Pre", 7));
        var path = _scope.WriteRhythm("odd", text);
        var panel = Open(MetroProccess.Default);

        panel.OnOpenRhythm(path, false);

        var sections = panel.m_MetroProccess!.rhythm.listItems;
        // The range is 2 to 50: 0 is raised to 2, 80 is cut to 50, and 7 stays. Item 60 falls
        // outside the shortened section and is dropped, while item 0 survives.
        Assert.Equal([2, 50, 7], sections.Select(s => s.count));
        Assert.Equal([0], sections[1].dicItems.Keys);
        // The limits are applied to the loaded copy in memory; opening a file must not rewrite it.
        Assert.Equal(text, File.ReadAllText(path));
    }

    [Fact]
    public void The_keypads_and_the_beat_panel_set_the_values_within_their_ranges()
    {
        var panel = Open(MetroProccess.Default);
        // One loop serves the three keypads, since 9 lies within each of their ranges. The step
        // after OK lets a pad close before the next one is looked up.
        foreach (var (open, title, min, max) in new (Action, string, int, int)[]
        {
            (panel.OnButtonSpeed, "设置速度", 3, 250),
            (panel.OnButtonBars, "设置计数", 1, 100),
            (panel.OnButtonLoop, "设置循环", 1, 100),
        })
        {
            open();
            _scope.App.Step();
            var pad = _scope.Panel<NumKeyPad>();
            Assert.Equal((title, min, max), (pad.textCaption!.text, pad.nMin, pad.nMax));
            pad.OnEnterNum(9);
            pad.OnButtonOK();
            _scope.App.Step();
        }
        Assert.Equal((9, 9, 9), (panel.m_MetroProccess!.speed, panel.m_MetroProccess.bars, panel.m_MetroProccess.loop));
        Assert.Equal(("速度: 9 <b>bpm</b>", "计数: 9", "循环: 9"), (panel.textSpeed!.text, panel.textBars!.text, panel.textLoop!.text));

        panel.OnButtonBeat();
        _scope.App.Step();
        // Calls the panel's callback directly with a 3/4 beat and 2 as the lead-in, in place of
        // clicking through its options.
        _scope.Panel<BeatOptionPanel>().applyBeat!(new MetroBeat(3, 4), 2);
        Assert.Equal("预备:2 节拍: 3/4", panel.textBeat!.text);
    }

    [Fact]
    public void A_preview_of_the_process_shows_its_counters_under_the_mask_and_ends_with_the_preview_label()
    {
        // No lead-in, one bar and 240 bpm give four beats of 0.25 s, 1 s in total. So 0.3 s is
        // within beat 2, and one more second is past the end.
        var proccess = MetroProccess.Default;
        (proccess.pre, proccess.bars, proccess.speed) = (0, 1, 240);
        var panel = Open(proccess);
        panel.m_Player.Output = _scope.Hooks;

        panel.OnButtonPreview();
        _scope.App.Step();
        Assert.Equal(("停止", true), (panel.textPreview!.text, panel.maskPlaying!.gameObject.activeSelf));
        Assert.StartsWith("拍子:1 计数:1/1", panel.textVars!.text, StringComparison.Ordinal);
        _scope.App.RunFor(0.3);
        Assert.StartsWith("拍子:2 计数:1/1", panel.textVars.text, StringComparison.Ordinal);

        _scope.App.RunFor(1);
        Assert.Equal(("预览", "-", false), (panel.textPreview.text, panel.textVars.text, panel.maskPlaying.gameObject.activeSelf));
        // The default rhythm: the bar's first beat sounds its bar and beat sections, the three others the beat's.
        Assert.Equal(5, _scope.Hooks.Fired.Count);
        // Another second of running shows that nothing is fired after the end.
        _scope.App.RunFor(1);
        Assert.Equal(5, _scope.Hooks.Fired.Count);
    }

    [Fact]
    public void The_previews_progress_shows_the_beat_as_heard_through_the_outputs_lead()
    {
        var proccess = MetroProccess.Default;
        (proccess.pre, proccess.bars, proccess.speed) = (0, 1, 240); // a beat every 0.25 s
        var panel = Open(proccess);
        // With a delay of 0.1 s the bar shows the position of 0.1 s ago. At 0.2 s the process is
        // at 0.2 / 0.25 = 0.8 and the bar at 0.1 / 0.25 = 0.4. At 0.3 s the process is 0.05 s into
        // beat 2, at 0.2, while the bar is at 0.8 of beat 1.
        _scope.Hooks.OutputDelay = 0.1;
        panel.m_Player.Output = _scope.Hooks;

        panel.OnButtonPreview();
        _scope.App.RunFor(0.05, 0.01);
        Assert.Equal(0f, panel.progressUI!.percent); // the first click is not heard yet
        _scope.App.RunFor(0.15, 0.01);
        Assert.Equal(0.8f, panel.m_MetroProccess!.percent, 2);
        Assert.Equal(0.4f, panel.progressUI.percent, 2);
        _scope.App.RunFor(0.1, 0.01); // the second beat has begun, the first is still heard
        Assert.Equal(0.2f, panel.m_MetroProccess.percent, 2);
        Assert.Equal(0.8f, panel.progressUI.percent, 2);

        panel.OnButtonPreview(); // stopped: at once
        _scope.App.Step();
        Assert.Equal(0f, panel.progressUI.percent);
    }

    [Fact]
    public void A_process_without_sections_is_not_previewed()
    {
        var proccess = MetroProccess.Default;
        // The sections are removed before the panel takes its copy, so the copy is empty too.
        proccess.rhythm.listItems.Clear();
        var panel = Open(proccess);

        panel.OnButtonPreview();
        _scope.App.Step();

        Assert.Equal(["所选节奏不能为空！"], _scope.Tips());
        Assert.False(panel.m_MetroProccess!.isRunning);
    }

    [Fact]
    public void Escape_applies_the_edited_copy_with_the_original_id_and_closes_in_one_step()
    {
        var original = MetroProccess.Default;
        original.id = 7;
        var panel = Open(original);
        // The edit goes to the panel's copy. The original must keep its speed of 60, and the
        // applied copy must carry id 7, by which the receiver can find the entry to replace.
        panel.m_MetroProccess!.speed = 99;

        _scope.App.Key(InputKey.Escape);
        _scope.App.Step();

        var applied = Assert.Single(_applied);
        Assert.Equal((7, 99), (applied.id, applied.speed));
        Assert.NotSame(original, applied);
        Assert.Equal(60, original.speed);
        Assert.Empty(_scope.Panels<ProccessItemPanel>());
    }

    [Fact]
    public void Closing_during_a_preview_stops_it_and_leaves_the_process_without_the_panel_callbacks()
    {
        var panel = Open(MetroProccess.Default);
        panel.m_Player.Output = _scope.Hooks;
        panel.OnButtonPreview();
        _scope.App.Step();
        // Keeps the copy at hand, as it is checked after the panel has closed. A callback left on
        // it would still lead into the closed panel.
        var copy = panel.m_MetroProccess!;

        panel.OnButtonClose();
        _scope.App.Step();

        Assert.False(copy.isRunning);
        Assert.Null(copy.playBegan);
        Assert.Null(copy.playCompleted);
    }

    private sealed class ApplyListener : Tempivo.UI.BaseUI
    {
        public List<MetroProccess> applied = [];

        public override void OnEvent(Tempivo.UI.UIEvent? evt)
        {
            // Other events and a null event are ignored, so _applied holds nothing but applied
            // processes.
            if (evt?.name == ProgramEvents.Apply && evt.value is MetroProccess p)
            {
                applied.Add(p);
            }
        }
    }
}

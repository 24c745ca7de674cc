/*
 * Drives the rhythm section editor through a simulated app and checks what its strip of marks,
 * mark list, detail panel and preview show and store. The constructor opens a fresh scope for each
 * test, AddSection yields the RhythmItemPanel under test, and clicks, keys or direct calls then
 * act on it. Layout, scrolling and panel removal are read after a Step, because they settle on a
 * frame. An edit goes from the detail panel into a mark, and reaches the scope's Sections when the
 * section panel itself is applied.
 */
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Platform.Audio;
using Tempivo.Platform.Input;
using Tempivo.Screens.Editors;
using Tempivo.Screens.Editors.Rhythm;
using Tempivo.Screens.Player;
using Tempivo.Screens.Shell;
using Tempivo.Tests.Engine;

namespace Tempivo.Tests.Editors;

public sealed class RhythmSectionPanelTests : IDisposable
{
    private readonly RhythmEditorScope _scope = new();

    public RhythmSectionPanelTests() => _scope.Open();

    public void Dispose() => _scope.Dispose();

    private static List<float> Xs(RhythmItemPanel panel) => [.. panel.sliderView!.Marks().Select(m => m.rectTransform.anchoredPosition.X)];

    private static float StripWidth(RhythmItemPanel panel) => panel.sliderView!.rtPreviews[0].sizeDelta.X;

    /// <summary>
    /// Reads captions from the last open section panel, so one must be open or Last throws. Rows
    /// flagged destroyed are skipped, so a deleted row does not count even while the walk still
    /// reaches it.
    /// </summary>
    private List<string> MarkRows() =>
        [.. _scope.Panels<RhythmItemPanel>().Last().gameObject.Walk().Select(o => o.GetComponent<RhythmMarkListItem>()).OfType<RhythmMarkListItem>().Where(i => !i.gameObject.isDestroyed).Select(i => i.textCaption!.text)];

    [Fact]
    public void A_new_section_shows_two_empty_marks_on_a_600_wide_strip_with_Beat_chosen()
    {
        var panel = _scope.AddSection();
        var marks = panel.sliderView!.Marks();

        Assert.Equal(["0", "1"], marks.Select(m => m.textCaption!.text));
        // Mark i of n sits at -width/2 + i * width/n, so two marks on a 600 strip give -300 and 0.
        Assert.Equal([-300f, 0f], Xs(panel));
        Assert.Equal(600, StripWidth(panel));
        Assert.Equal((int)MetroRhythmStyle.Beat, panel.sliderView.styleContainer!.GetSelectIndex());
        Assert.All(marks, m => Assert.Equal((Color.White, Color.Black), (m.textCaption!.color, m.imageStatic!.color)));
        Assert.Equal("分段: 2", panel.textCount!.text);
        Assert.Empty(MarkRows());
    }

    [Fact]
    public void Sixteen_subdivisions_widen_the_strip_and_a_smaller_count_keeps_only_the_marks_below_it()
    {
        var panel = _scope.AddSection();
        _scope.Click(panel, "Count");
        _scope.App.Type("16");
        _scope.App.Key(InputKey.Enter);
        _scope.App.Step();

        // The widths in these tests fit 60 per subdivision with a floor of 600: 16 gives 960,
        // while 8 would need just 480 and so falls back to 600.
        Assert.Equal(960, StripWidth(panel));
        var xs = Xs(panel);
        Assert.Equal(16, xs.Count);
        Assert.All(xs.Zip(xs.Skip(1)), p => Assert.Equal(60, p.Second - p.First, 3));
        Assert.Equal(-480, xs[0]);
        Assert.Equal("分段: 16", panel.textCount!.text);

        // One mark lies on each side of the coming cut at 8: position 2 must survive, and 12 must
        // leave dicItems as well as the strip.
        _scope.SetMark(panel, 2, MetroSound.Sound2);
        _scope.SetMark(panel, 12, MetroSound.Sound3);
        panel.sliderView!.ChangeSectionCount(8);
        _scope.App.Step();

        Assert.Equal(600, StripWidth(panel));
        Assert.Equal(8, panel.sliderView.Marks().Count);
        Assert.Equal([2], panel.sliderView.GetRhythmSection()!.dicItems.Keys);
        Assert.Single(MarkRows());
    }

    [Fact]
    public void The_keypad_for_subdivisions_takes_2_to_50()
    {
        var panel = _scope.AddSection();
        panel.OnButtonOption();
        _scope.App.Step();
        var pad = _scope.Panels<NumKeyPad>().Single();
        Assert.Equal((2, 50, "设置分段"), (pad.nMin, pad.nMax, pad.textCaption!.text));
    }

    [Fact]
    public void A_volume_of_55_shows_5_tenths_and_applying_it_unmoved_stores_50()
    {
        var panel = _scope.AddSection();
        var mark = panel.sliderView!.Marks()[1];
        // The slider counts in tenths, so 55 shows as 5. Applying turns that back into 50, so a
        // volume between tenths is rounded down even when the user moves nothing.
        mark.SetDetail(MetroSound.Sound4, 55);
        _scope.App.Click(mark.gameObject);
        var detail = _scope.Panels<RhythmItemDetailPanel>().Single();
        _scope.App.Step();

        Assert.Equal(5, detail.sliderVolume!.value);
        Assert.Equal("50%", detail.textVolume!.text);
        // Radio positions equal the integer values of MetroSound, so changing the order of one
        // without the other selects the wrong sound.
        Assert.Equal((int)MetroSound.Sound4, detail.radioContainer!.GetSelectIndex());
        Assert.Equal(13, detail.radioContainer.m_List!.Count);
        _scope.Click(detail, "ButtonApply");

        Assert.Equal(50, mark.GetItem()!.volume);
        Assert.Equal(["<b>1</b>  <size=24>音色:</size>4:鼓  <size=24>音量:</size>50%"], MarkRows());
        Assert.Equal((Color.Black, Color.White), (mark.textCaption!.color, mark.imageStatic!.color));
        Assert.Equal(0.5f, mark.imageVolume!.fillAmount);
    }

    [Fact]
    public void Closing_the_detail_panel_without_applying_leaves_the_mark()
    {
        var panel = _scope.AddSection();
        // SetMark takes the volume in slider tenths, so 7 is stored as 70, whereas SetDetail takes
        // the percentage itself.
        _scope.SetMark(panel, 0, MetroSound.Sound1, 7);
        _scope.App.Click(panel.sliderView!.Marks()[0].gameObject);
        var detail = _scope.Panels<RhythmItemDetailPanel>().Single();
        // Choosing a sound in this panel plays it, so the output is pointed at the scope's hooks
        // before the radio changes.
        detail.output = _scope.Hooks;
        _scope.App.Step();
        // Volume and sound are both changed, so either one leaking into the mark before it is
        // applied fails the test.
        detail.sliderVolume!.value = 2;
        detail.radioContainer!.SetSelectIndex(9);
        _scope.App.Key(InputKey.Escape);

        var kept = panel.sliderView.Marks()[0].GetItem()!;
        Assert.Equal((MetroSound.Sound1, 70f), (kept.sound, kept.volume));
    }

    [Fact]
    public void The_mark_list_shows_a_volume_in_its_shortest_form_in_subdivision_order()
    {
        var panel = _scope.AddSection();
        panel.sliderView!.ChangeSectionCount(4);
        _scope.App.Step();
        var marks = panel.sliderView.Marks();
        // Mark 3 is set before mark 1, so rows listed in order of editing would fail. The marks
        // bypass the detail panel here, so ApplyDetail is pushed by hand before the rows are read.
        marks[3].SetDetail(MetroSound.Sound8, 75.5f);
        marks[1].SetDetail(MetroSound.VoiceCN, 100);
        panel.sliderView.PushEvent(RhythmEvents.ApplyDetail, marks[3].GetItem());

        Assert.Equal(
            ["<b>1</b>  <size=24>音色:</size>12:数字(中)  <size=24>音量:</size>100%", "<b>3</b>  <size=24>音色:</size>8:叮  <size=24>音量:</size>75.5%"],
            MarkRows());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Clearing_a_mark_in_its_panel_or_deleting_it_from_the_list_empties_it(bool fromDetail)
    {
        var panel = _scope.AddSection();
        _scope.SetMark(panel, 0, MetroSound.Sound1);
        // The 9 gives a volume of 90, which differs from the 50 of an emptied mark, so the check
        // below shows that clearing resets the volume along with the sound.
        _scope.SetMark(panel, 1, MetroSound.Sound2, 9);
        var mark = panel.sliderView!.Marks()[1];

        if (fromDetail)
        {
            _scope.App.Click(mark.gameObject);
            var detail = _scope.Panels<RhythmItemDetailPanel>().Single();
            _scope.Click(detail, "ButtonClear");
        }
        else
        {
            // Rows follow subdivision order, so the last one belongs to mark 1, the same mark that
            // the other branch clears.
            var row = panel.gameObject.Walk().Select(o => o.GetComponent<RhythmMarkListItem>()).OfType<RhythmMarkListItem>().Last();
            _scope.Click(row, "ButtonDel");
        }

        Assert.Equal((MetroSound.None, 50f), (mark.GetItem()!.sound, mark.GetItem()!.volume));
        Assert.Equal((Color.White, Color.Black), (mark.textCaption!.color, mark.imageStatic!.color));
        Assert.Single(MarkRows());
        Assert.False(panel.sliderView.IsMarksEmpty());
        Assert.Equal([0], panel.sliderView.GetRhythmSection()!.dicItems.Keys);
    }

    [Fact]
    public void The_chosen_style_is_the_sections_when_applied()
    {
        var panel = _scope.AddSection();
        _scope.SetMark(panel, 0, MetroSound.Sound1);
        panel.sliderView!.styleContainer!.SetSelectIndex((int)MetroRhythmStyle.Bars);
        // The section has a mark, so Back applies it without asking. That is when the chosen style
        // reaches the stored section, whose item caption shows it.
        _scope.Click(panel, "ButtonBack");

        Assert.Equal(MetroRhythmStyle.Bars, _scope.Sections.Single().style);
        Assert.Equal(MetroRhythmStyle.None, _scope.Sections[0].parentStyle);
        Assert.Equal("小节  分段:2", _scope.Items().Single().textCaption!.text);
    }

    [Fact]
    public void Preview_twice_starts_a_looping_preview_then_stops_it()
    {
        var panel = _scope.AddSection();
        _scope.Click(panel, "ButtonPreview");
        Assert.Equal(RhythmEditorScreen.EmptyTip, _scope.Tip());

        _scope.SetMark(panel, 0, MetroSound.Sound1);
        // Emptied so that the count below starts with the preview.
        _scope.Hooks.Fired.Clear();
        _scope.Click(panel, "ButtonPreview");
        Assert.Equal(("停止", true), (panel.textPreview!.text, panel.maskPlaying!.gameObject.activeSelf));
        // Two subdivisions loop in one second, so the mark at 0 fires at about 0, 1, 2 and 3 s.
        // Stopping at 3.2 s leaves a margin on both sides of the count of 4.
        _scope.App.RunFor(3.2);
        Assert.True(panel.sliderView!.GetRhythmSection()!.isRunning);
        Assert.Equal(4, _scope.Hooks.Fired.Count);

        // Applying is refused while the preview plays: the tip appears and nothing is stored until
        // the preview is stopped.
        _scope.Click(panel, "ButtonApply");
        Assert.Equal(MaskPlaying.StopFirstTip, _scope.Tip());
        Assert.Empty(_scope.Sections);

        _scope.Click(panel, "ButtonPreview");
        Assert.Equal(("预览", false), (panel.textPreview.text, panel.maskPlaying.gameObject.activeSelf));
        Assert.False(panel.sliderView.GetRhythmSection()!.isRunning);
    }

    [Fact]
    public void A_twenty_subdivision_strip_scrolls_by_wheel_keys_and_with_the_playing_position()
    {
        var panel = _scope.AddSection();
        panel.sliderView!.ChangeSectionCount(20);
        _scope.App.Step();
        var slider = panel.sliderView;
        var content = slider.rtPreviews[0];
        Assert.Equal(1200, StripWidth(panel));
        Assert.Equal(0, slider.scrollBar!.value);

        // The wheel acts on what lies under the pointer, so the pointer is first put over a mark
        // of the strip.
        _scope.App.Input.MoveTo(_scope.App.ToWindow(slider.Marks()[2].rectTransform.worldRect.Center));
        _scope.App.Input.Scroll(-3);
        _scope.App.Step();
        Assert.True(slider.scrollBar.value > 0, "the wheel scrolls the strip");
        Assert.True(content.anchoredPosition.X < 0);

        // Back to the start, so that the scrolling seen after End comes from the focus move and
        // not from the wheel.
        slider.scrollBar.value = 0;
        var focus = _scope.App.Host.Focus;
        focus.Select(slider.Marks()[0].button, fromKeyboard: true);
        _scope.App.Key(InputKey.End);
        Assert.Same(slider.Marks()[19].button, focus.Focused);
        _scope.App.Step();
        // Focus moves with the key itself, but the strip is measured after a Step has scrolled it.
        // The half unit allows for rounding at the right edge.
        var view = slider.scroll!.viewport.worldRect;
        var last = slider.Marks()[19].rectTransform.worldRect;
        Assert.InRange(last.Right, view.X, view.Right + 0.5f);
        _scope.App.Key(InputKey.Left);
        Assert.Same(slider.Marks()[18].button, focus.Focused);
        _scope.App.Key(InputKey.Home);
        _scope.App.Step();
        Assert.Equal(0, slider.scrollBar.value);

        _scope.SetMark(panel, 0, MetroSound.Sound1);
        panel.OnButtonPreview();
        _scope.App.RunFor(0.5);
        var section = slider.GetRhythmSection()!;
        // While playing, the scroll bar takes the section's own fraction: half a second into the
        // one-second loop puts both near 0.5. The range check below rules out a match where both
        // stayed at 0.
        Assert.Equal(section.percent, slider.scrollBar.value, 3);
        Assert.Equal(section.percent, slider.progressUI!.percent, 3);
        Assert.InRange(section.percent, 0.4f, 0.6f);
    }

    [Fact]
    public void The_chosen_sound_plays_once_due_now_on_the_frame_clock()
    {
        var panel = _scope.AddSection();
        _scope.App.Click(panel.sliderView!.Marks()[0].gameObject);
        var detail = _scope.Panels<RhythmItemDetailPanel>().Single();
        detail.output = _scope.Hooks;
        // Moves the frame clock well past its start, so a due time of zero cannot pass for the
        // current time.
        _scope.App.Step(90);
        detail.sliderVolume!.value = 3;

        _scope.Click(detail, "ButtonCancel");
        // Moving the volume slider and cancelling must both stay silent; choosing a sound is what
        // plays.
        Assert.Empty(_scope.Hooks.Fired);
        _scope.App.Click(panel.sliderView.Marks()[0].gameObject);
        detail = _scope.Panels<RhythmItemDetailPanel>().Single();
        // Reopening gives another panel, so its output has to be set again.
        detail.output = _scope.Hooks;
        _scope.App.Step();
        detail.sliderVolume!.value = 3;
        var chip = detail.radioContainer!.gameObject.children[(int)MetroSound.VoiceCN];
        _scope.App.Input.MoveTo(_scope.App.ToWindow(chip.rectTransform.worldRect.Center));
        _scope.App.Input.Press();
        // A frame between press and release lets the input be seen as two separate states, as with
        // a real click.
        _scope.App.Step();
        _scope.App.Input.Release();
        _scope.App.Step();

        var played = Assert.Single(_scope.Hooks.Fired);
        Assert.Equal("cn01", played.Clip);
        // The due time is the current frame time exactly, so the sound is neither delayed nor
        // dated to an earlier frame.
        Assert.Equal(FrameTime.Time, Assert.Single(_scope.Hooks.DueTimes));
        Assert.Equal(MetroSound.None, panel.sliderView.Marks()[0].GetItem()!.sound);
    }

    [Fact]
    public void The_native_engine_places_a_chosen_sound_ahead_of_the_audio_not_late()
    {
        const int rate = AudioMixer.OutputRate;
        const int lead = 2400;
        var mixer = new AudioMixer();
        // Both clock lambdas scale by the same rate and the second reads FrameTime, so the
        // expected placement can be worked out exactly without an audio device.
        var engine = new NativeSoundEngine(mixer, TimelineSimulation.Click, t => t * rate, (_, _) => { }, lead, 0, () => (long)(FrameTime.Time * rate));
        PlatformUtils.SetHost(new NativeEngineHost(engine));
        _scope.Metronome.gSoundEngine.Set(MarkRouter.NativeEngine, false);
        var panel = _scope.AddSection();
        _scope.App.RunFor(2);
        _scope.App.Click(panel.sliderView!.Marks()[0].gameObject);
        var detail = _scope.Panels<RhythmItemDetailPanel>().Single();
        _scope.App.Step();

        detail.OnRadioChange((int)MetroSound.Sound3);

        Assert.Equal(1, engine.PlayedSounds);
        Assert.Equal(0, engine.LateSounds);
        // The placement is the current time in samples plus the lead: at 2 s it would be 2 * rate
        // + 2400. Without the lead, the sound would fall at the current position instead of ahead
        // of it.
        Assert.Equal((long)Math.Round(FrameTime.Time * rate) + lead, engine.LastPlacement);
        PlatformUtils.SetHost(null);
    }

    [Fact]
    public void Back_applies_a_section_with_marks_and_asks_for_one_without()
    {
        var panel = _scope.AddSection();
        _scope.SetMark(panel, 1, MetroSound.Sound6);
        _scope.App.Key(InputKey.Escape);
        _scope.App.Step();
        Assert.Empty(_scope.Panels<RhythmItemPanel>());
        Assert.Equal([1], _scope.Sections.Single().dicItems.Keys);
        Assert.Null(_scope.Sections[0].playBegan);

        // The second section stays empty, so Back asks first. Answering no must keep its panel
        // open and leave Sections with just the one applied earlier.
        panel = _scope.AddSection();
        _scope.App.Key(InputKey.Escape);
        var confirm = _scope.Panels<ConfirmPanel>().Single();
        Assert.Equal(("当前编辑内容为空。", "确认退出", "稍等看看"), (confirm.TxtInfo!.text, confirm.TxtOK!.text, confirm.TxtCancel!.text));
        confirm.OnButtonNo();
        _scope.App.Step();
        Assert.Single(_scope.Panels<RhythmItemPanel>());
        Assert.Single(_scope.Sections);
    }

    [Fact]
    public void The_new_texts_are_in_both_word_tables()
    {
        // Texts that the editors show are looked up by their Chinese wording, so rewording one
        // means changing its key in both tables too.
        var texts = new[]
        {
            "节奏编辑", "暂无分段", "添加", "清除", "打开", "保存", "预览", "停止", "编辑分段", "设置分段", "设置音色", "音色", "音量", "分段",
            "点击上方的标记添加音色", "确定清除所有项？", "当前编辑内容为空。", "确认退出", "稍等看看", "设置计数", "计数", "编辑", "复制", "删除",
            MaskPlaying.StopFirstTip, RhythmEditorScreen.EmptyTip, EditorFiles.SavedTip, EditorFiles.SaveFailedTip,
        };
        foreach (var lang in new[] { "en", "zh-TW" })
        {
            var table = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "assets", "Settings", "Lang", lang + ".txt"))
                .Select(l => l.Split('=', 2)[0].TrimEnd('|')).ToHashSet();
            Assert.All(texts, t => Assert.Contains(t, table));
        }
    }
}

/*
 * Drives single sections and whole rhythms frame by frame and checks which marks sound, on which
 * frame and with which step, and then how sections are edited, copied and numbered. EngineHooks
 * plays a section, runs it for a number of frames and records each sounding mark in Fired, where
 * frame 0 is the call to Play. A mark sounds only while the section's style fits its parentStyle,
 * so the tests set parentStyle before they play. Most timing cases use 60 bpm, where a beat lasts
 * one second and frame times read directly as fractions of a beat.
 */
using Tempivo.Engine;

namespace Tempivo.Tests.Engine;

public class RhythmSectionTests
{
    /// <summary>
    /// Four positions at 60 bpm lie 0.25 s apart, and each has its own sound, so the recorded sound
    /// names the position. With the default style the gate is open under the parent style Beat;
    /// with Bars it is closed.
    /// </summary>
    private static MetroRhythmSection FourMarks(MetroRhythmStyle style = MetroRhythmStyle.Beat)
    {
        var section = Build.Section(style, 4, (0, MetroSound.Sound1), (1, MetroSound.Sound2), (2, MetroSound.Sound3), (3, MetroSound.Sound4));
        section.speed = 60;
        section.parentStyle = MetroRhythmStyle.Beat;
        return section;
    }

    /// <summary>
    /// Each row holds the frame time, the number of frames and the expected pairs of frame and
    /// sound. In the 0.6 row, frame 2 ends at 1.2 s, so it passes 0.75 (Sound4) and the wrap at 1.0
    /// (Sound1). A position hit exactly counts as crossed: in the last row 1.25 s still plays
    /// Sound2 of the second beat.
    /// </summary>
    public static TheoryData<float, int, (int, MetroSound)[]> CrossedPositions => new()
    {
        // Exact binary frame times: every crossed position plays on the frame that crosses it.
        { 0.125f, 8, [(0, MetroSound.Sound1), (2, MetroSound.Sound2), (4, MetroSound.Sound3), (6, MetroSound.Sound4), (8, MetroSound.Sound1)] },
        // A frame longer than a position plays every position crossed, then the wrap's position 0.
        { 0.6f, 3, [(0, MetroSound.Sound1), (1, MetroSound.Sound2), (1, MetroSound.Sound3), (2, MetroSound.Sound4), (2, MetroSound.Sound1), (3, MetroSound.Sound2), (3, MetroSound.Sound3), (3, MetroSound.Sound4)] },
        // A frame longer than the beat plays every beat it crosses.
        { 1.25f, 1, [(0, MetroSound.Sound1), (1, MetroSound.Sound2), (1, MetroSound.Sound3), (1, MetroSound.Sound4), (1, MetroSound.Sound1), (1, MetroSound.Sound2)] },
    };

    [Theory]
    [MemberData(nameof(CrossedPositions))]
    public void Update_plays_every_position_crossed_in_a_frame(float delta, int frames, (int, MetroSound)[] expected)
    {
        using var hooks = new EngineHooks();
        var section = FourMarks();
        hooks.Play(section, 0);
        hooks.Run(section, delta, frames);
        Assert.Equal(expected, hooks.Fired.Select(f => (f.Frame, f.Sound)));
    }

    /// <summary>
    /// 2.5 s is two full beats, counted in cycles, and 0.5 s left in deltaTime. The eleven marks
    /// are position 0 at Play plus ten crossings, one per 0.25 s.
    /// </summary>
    [Fact]
    public void A_frame_longer_than_the_beat_subtracts_every_cycle_it_crosses()
    {
        using var hooks = new EngineHooks();
        var section = FourMarks();
        hooks.Play(section, 0);
        section.Update(2.5f);
        Assert.Equal(0.5f, section.deltaTime);
        Assert.Equal(2, section.cycles);
        Assert.Equal(11, hooks.Fired.Count);
        Assert.Equal(0.25f, section.beatTime);
    }

    /// <summary>
    /// With no positions the time per position is infinite, so the mark at position 1 stays stored
    /// but its time never comes. The wrap is still timed by the beat: four frames of 0.25 s, hence
    /// frames 4 and 8.
    /// </summary>
    [Fact]
    public void Count_zero_plays_only_position_zero_at_play_and_at_each_wrap()
    {
        using var hooks = new EngineHooks();
        var section = Build.Section(MetroRhythmStyle.Beat, 0, (0, MetroSound.Sound1), (1, MetroSound.Sound2));
        section.speed = 60;
        section.parentStyle = MetroRhythmStyle.Beat;
        hooks.Play(section, 0);
        hooks.Run(section, 0.25f, 8);
        Assert.True(double.IsPositiveInfinity(section.beatTime));
        Assert.Equal([(0, MetroSound.Sound1), (4, MetroSound.Sound1), (8, MetroSound.Sound1)], hooks.Fired.Select(f => (f.Frame, f.Sound)));
    }

    [Theory]
    [InlineData(MetroRhythmStyle.Pre, new[] { MetroRhythmStyle.Pre })]
    [InlineData(MetroRhythmStyle.Beat, new[] { MetroRhythmStyle.Beat, MetroRhythmStyle.BeatS })]
    [InlineData(MetroRhythmStyle.Bars, new[] { MetroRhythmStyle.Beat, MetroRhythmStyle.Bars })]
    [InlineData(MetroRhythmStyle.BeatS, new MetroRhythmStyle[0])]
    [InlineData(MetroRhythmStyle.None, new MetroRhythmStyle[0])]
    public void Style_gate_opens_for_the_sections_of_the_beat(MetroRhythmStyle parent, MetroRhythmStyle[] open)
    {
        // Looping over the whole enum also checks the styles that must stay closed. A parent of
        // None or BeatS opens nothing, not even a section of the same style.
        foreach (var style in Enum.GetValues<MetroRhythmStyle>())
        {
            var section = new MetroRhythmSection(2) { style = style, parentStyle = parent };
            Assert.Equal(open.Contains(style), section.MyTurn());
        }
    }

    /// <summary>
    /// A Bars section is closed under the parent Beat, yet its time moves on by 4 * 0.125 = 0.5 s,
    /// so it is in place when the gate opens. Beat(3) then plays position 3 directly, and the mark
    /// carries the section's step, 5.
    /// </summary>
    [Fact]
    public void Closed_gate_keeps_time_but_plays_nothing_and_marks_get_the_section_step()
    {
        using var hooks = new EngineHooks();
        var section = FourMarks(MetroRhythmStyle.Bars);
        section.step = 5;
        hooks.Play(section, 0);
        hooks.Run(section, 0.125f, 4);
        Assert.Empty(hooks.Fired);
        Assert.Equal(0.5f, section.deltaTime);
        section.parentStyle = MetroRhythmStyle.Bars;
        section.Beat(3);
        Assert.Equal([new FiredMark(4, MetroSound.Sound4, 5, "Sound4")], hooks.Fired);
    }

    /// <summary>
    /// Positions start at 0, so a count of 3 keeps 0 to 2 and drops the mark at 3. Raising the
    /// count afterwards does not bring it back.
    /// </summary>
    [Fact]
    public void Change_count_drops_marks_beyond_a_smaller_count_only()
    {
        var section = Build.Section(MetroRhythmStyle.Beat, 4, (0, MetroSound.Sound1), (2, MetroSound.Sound2), (3, MetroSound.Sound3));
        section.ChangeSectionCount(3);
        Assert.Equal(3, section.count);
        Assert.Equal([0, 2], section.dicItems.Keys);
        section.ChangeSectionCount(6);
        Assert.Equal(6, section.count);
        Assert.Equal([0, 2], section.dicItems.Keys);
    }

    /// <summary>
    /// The id decides between replacing and adding; the second argument is the place for a new
    /// section, with -1 for the end.
    /// </summary>
    [Fact]
    public void Notify_appends_new_sections_with_fresh_ids_and_replaces_known_ones_in_place()
    {
        var rhythm = new MetroRhythm();
        rhythm.Notify(new MetroRhythmSection(2), -1);
        rhythm.Notify(new MetroRhythmSection(3) { id = 7 }, -1);
        // An id that is not in the rhythm counts as new.
        Assert.Equal([1, 2], rhythm.listItems.Select(s => s.id));

        var inserted = new MetroRhythmSection(4);
        rhythm.Notify(inserted, 0);
        Assert.Equal([3, 1, 2], rhythm.listItems.Select(s => s.id));

        // Id 1 now stands at index 1, behind the inserted section. The replacement takes that
        // place although -1 is passed, and the count stays at 3.
        var replacement = new MetroRhythmSection(5) { id = 1 };
        rhythm.Notify(replacement, -1);
        Assert.Same(replacement, rhythm.listItems[1]);
        Assert.Equal(3, rhythm.listItems.Count);
    }

    /// <summary>
    /// Speed, step and parent style belong to playback, so the copy has their defaults. Its id of 0
    /// is what makes Notify treat it as new and give it id 2. The marks are copied as objects, so
    /// editing the copy leaves the source section unchanged.
    /// </summary>
    [Fact]
    public void Clone_copies_the_file_fields_only_and_is_added_as_a_new_section()
    {
        var rhythm = Build.Rhythm(Build.Section(MetroRhythmStyle.BeatS, 3, (1, MetroSound.Sound9)));
        var original = rhythm.listItems[0];
        original.speed = 90;
        original.step = 4;
        original.parentStyle = MetroRhythmStyle.Beat;

        var copy = original.Clone();
        Assert.Equal(0, copy.id);
        Assert.Equal((3, MetroRhythmStyle.BeatS), (copy.count, copy.style));
        Assert.Equal(MetroSound.Sound9, copy.dicItems[1].sound);
        Assert.NotSame(original.dicItems[1], copy.dicItems[1]);
        Assert.Equal((40, 0, MetroRhythmStyle.None), (copy.speed, copy.step, copy.parentStyle));

        rhythm.Notify(copy, -1);
        Assert.Equal([1, 2], rhythm.listItems.Select(s => s.id));
    }

    /// <summary>
    /// Sections are read in list order and marks in the order they were added. The second Sound3
    /// and the Sound1 of the second section add nothing.
    /// </summary>
    [Fact]
    public void Sounds_are_distinct_in_order_of_first_appearance()
    {
        var rhythm = Build.Rhythm(
            Build.Section(MetroRhythmStyle.Beat, 4, (0, MetroSound.Sound3), (1, MetroSound.Sound1), (2, MetroSound.Sound3)),
            Build.Section(MetroRhythmStyle.Bars, 2, (0, MetroSound.Sound1), (1, MetroSound.VoiceCN)));
        Assert.Equal([MetroSound.Sound3, MetroSound.Sound1, MetroSound.VoiceCN], rhythm.GetSounds());
    }

    /// <summary>
    /// The arguments are the steps for Pre, for Bars, and for Beat and BeatS together. A section of
    /// style None is reset to 0, so its old step of 9 does not remain.
    /// </summary>
    [Fact]
    public void Rhythm_steps_follow_each_section_style()
    {
        var rhythm = Build.Layered();
        rhythm.listItems.Add(new MetroRhythmSection(1) { style = MetroRhythmStyle.None, step = 9 });
        rhythm.SetStep(3, 2, 4);
        Assert.Equal([3, 4, 2, 4, 0], rhythm.listItems.Select(s => s.step));
    }

    [Fact]
    public void Stopped_rhythm_clears_the_parent_style_and_never_sounds()
    {
        using var hooks = new EngineHooks();
        var rhythm = Build.Layered();
        rhythm.speed = 60;
        rhythm.SetStyle(MetroRhythmStyle.Beat);
        hooks.Play(rhythm, 0);
        Assert.Equal([MetroSound.Sound1, MetroSound.Sound2], hooks.Fired.Select(f => f.Sound));
        rhythm.Stop(0);
        Assert.All(rhythm.listItems, s => Assert.Equal(MetroRhythmStyle.None, s.parentStyle));
        Assert.False(rhythm.Update(1f));
        // Switching isRunning back on by hand takes away the first reason for silence. The parent
        // style None must then keep the gate closed by itself, so the count stays at the two marks
        // from Play.
        foreach (var section in rhythm.listItems)
        {
            section.isRunning = true;
            section.Update(1f);
        }
        Assert.Equal(2, hooks.Fired.Count);
    }

    /// <summary>
    /// An empty rhythm has no first section and reports 0. At 60 bpm the beat is one second, so
    /// starting at 0.25 gives 0.25.
    /// </summary>
    [Fact]
    public void Rhythm_percent_is_the_first_section_percent()
    {
        var rhythm = Build.Rhythm(Build.Section(MetroRhythmStyle.Beat, 2), Build.Section(MetroRhythmStyle.Beat, 3));
        Assert.Equal(0f, new MetroRhythm().percent);
        rhythm.speed = 60;
        rhythm.Play(0.25f);
        Assert.Equal(0.25f, rhythm.percent);
    }
}

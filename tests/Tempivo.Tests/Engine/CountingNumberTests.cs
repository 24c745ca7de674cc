using Tempivo.Engine;
using Tempivo.Platform.Audio;

namespace Tempivo.Tests.Engine;

/// <summary>
/// Spoken counts: a playing process and its render give each section's marks the same counting numbers —
/// the pre-count's count-down, the beat in its bar, the bar number for a bar section — in every
/// signature, "-/4" (no bar accent) and "1/4" (every beat a bar's first) among them.
/// </summary>
public sealed class CountingNumberTests
{
    private const int Rate = MarkTimeline.Rate;

    /// <summary>The pre-count voice, and a sound of its own for each other section style, so the marks tell their section.</summary>
    private static MetroProgram Program(int up)
    {
        var rhythm = Build.Rhythm(
            Build.Section(MetroRhythmStyle.Pre, 1, (0, MetroSound.VoiceCN)),
            Build.Section(MetroRhythmStyle.Beat, 1, (0, MetroSound.Sound1)),
            Build.Section(MetroRhythmStyle.Bars, 1, (0, MetroSound.Sound8)),
            Build.Section(MetroRhythmStyle.BeatS, 1, (0, MetroSound.Sound3)));
        return new MetroProgram { listItems = [Build.Proccess(150, 3, 4, up, 2, rhythm)] };
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void Play_and_render_say_the_same_count_for_every_section(int up)
    {
        var timeline = new MarkTimeline();
        var played = Program(up);
        timeline.Start(played);
        timeline.Run(played, 600, 1 / 60.0);
        Assert.False(played.isRunning);
        var live = timeline.Marks.Select(m => (m.Sound, m.Step)).ToList();

        var render = new StepRender();
        BlockRender.Render(Program(up), Rate, render, render, blockSamples: 1013);

        Assert.NotEmpty(live);
        foreach (var sound in new[] { MetroSound.VoiceCN, MetroSound.Sound1, MetroSound.Sound8, MetroSound.Sound3 })
        {
            Assert.Equal(StepsOf(live, sound), StepsOf(render.Marks, sound));
        }
    }

    private static int[] StepsOf(IEnumerable<(MetroSound Sound, int Step)> marks, MetroSound sound) =>
        [.. marks.Where(m => m.Sound == sound).Select(m => m.Step)];

    [Fact]
    public void A_bar_section_counts_bars_and_the_count_starts_again_each_loop()
    {
        var render = new StepRender();
        BlockRender.Render(Program(3), Rate, render, render);
        var bars = render.Marks.Where(m => m.Sound == MetroSound.Sound8).Select(m => m.Step);
        Assert.Equal([1, 2, 3, 4, 1, 2, 3, 4], bars);
        var preCount = render.Marks.Where(m => m.Sound == MetroSound.VoiceCN).Select(m => m.Step);
        Assert.Equal([3, 2, 1, 3, 2, 1], preCount);
    }

    [Fact]
    public void Without_an_upper_number_no_beat_is_a_bars_first()
    {
        var render = new StepRender();
        BlockRender.Render(Program(0), Rate, render, render);
        Assert.DoesNotContain(render.Marks, m => m.Sound == MetroSound.Sound8);
        Assert.Equal(8, render.Marks.Count(m => m.Sound == MetroSound.Sound3));
    }

    /// <summary>Lists the marks a render places, in order: their sound and counting number.</summary>
    private sealed class StepRender : IMarkRenderer, ISampleWriter
    {
        public List<(MetroSound Sound, int Step)> Marks { get; } = [];

        public void Mix(MPlayUnit unit, Span<float> buffer, int offset)
        {
            if (offset >= 0 && offset < buffer.Length)
            {
                Marks.Add((unit.sound, unit.step));
            }
        }

        public void Write(ReadOnlySpan<float> samples)
        {
        }
    }
}

using Tempivo.Engine;
using Tempivo.Platform.Audio;

namespace Tempivo.Tests.Engine;

/// <summary>
/// Live play fires every position a frame crosses, each at its own place on the timeline, and
/// those places are the samples the offline render puts the same marks at: whatever the
/// subdivision, tempo and frame length (longer than a position, longer than a whole beat), across
/// wraps, pre-counts, bars, loops and a change of process.
/// </summary>
public sealed class CrossedPositionTests
{
    private const int Rate = AudioMixer.OutputRate;

    /// <summary>A renderer that adds 1/1024 at each mark's sample, so a rendered sample x 1024 counts the marks placed on it.</summary>
    private sealed class CountingRenderer : IMarkRenderer
    {
        public void Mix(MPlayUnit unit, Span<float> buffer, int offset)
        {
            if (offset >= 0 && offset < buffer.Length)
            {
                buffer[offset] += 1 / 1024f;
            }
        }
    }

    private static MetroRhythm Layers(int count) => Build.Rhythm(
        Section(MetroRhythmStyle.Pre, count, Enumerable.Range(0, count), MetroSound.VoiceCN),
        Section(MetroRhythmStyle.Beat, count, Enumerable.Range(0, count), MetroSound.Sound1),
        Section(MetroRhythmStyle.Bars, count, [0, count / 2, count - 1], MetroSound.Sound8),
        Section(MetroRhythmStyle.BeatS, count, Enumerable.Range(0, count).Where(p => p % 3 == 1), MetroSound.Sound2),
        // the same subdivision twice: its marks fall on the same samples as the Beat section's
        Section(MetroRhythmStyle.Beat, count, Enumerable.Range(0, count).Where(p => p % 2 == 0), MetroSound.Sound3));

    private static MetroRhythmSection Section(MetroRhythmStyle style, int count, IEnumerable<int> positions, MetroSound sound) =>
        Build.Section(style, count, [.. positions.Distinct().Select(p => (p, sound))]);

    /// <summary>Pre-count 2, 3/4 x 2 bars, twice; then the same rhythm at another tempo in 4/4, once.</summary>
    private static MetroProgram Program(int count, int speed) => new()
    {
        listItems =
        [
            Build.Proccess(speed, 2, 2, 3, 2, Layers(count)),
            Build.Proccess(speed * 2 / 3, 1, 1, 4, 1, Layers(count)),
        ],
    };

    /// <summary>Marks per timeline sample, from the fired due times (the hooks' origin is time 0).</summary>
    private static SortedDictionary<long, int> LiveCounts(EngineHooks hooks)
    {
        var counts = new SortedDictionary<long, int>();
        foreach (var due in hooks.DueTimes)
        {
            var sample = (long)Math.Round(due * Rate);
            Assert.Equal(sample / (double)Rate, due, 12);
            counts[sample] = counts.GetValueOrDefault(sample) + 1;
        }
        return counts;
    }

    private static SortedDictionary<long, int> RenderedCounts(MetroProgram program)
    {
        var samples = program.Record(Rate, new CountingRenderer());
        var counts = new SortedDictionary<long, int>();
        for (var i = 0; i < samples.Count; i++)
        {
            if (samples[i] != 0)
            {
                counts[i] = (int)Math.Round(samples[i] * 1024);
            }
        }
        return counts;
    }

    public static TheoryData<int, int, double> Cases => new()
    {
        { 4, 60, 1 / 60.0 },
        { 16, 250, 1 / 60.0 },      // a position every 15 ms: often two in a frame
        { 50, 120, 1 / 60.0 },      // a position every 10 ms
        { 50, 250, 1 / 60.0 },      // three or four positions of every section in each frame
        { 3, 97, 0.05 },
        { 16, 250, 0.3 },           // a frame longer than the 0.24 s beat
        { 7, 200, 1.0 },            // a frame of more than three beats
        { 1, 256, 1 / 60.0 },
        { 4, 256, 0.021 },          // positions at exact half samples: rounded as the render rounds them
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_crossed_position_plays_once_on_the_sample_the_render_gives_it(int count, int speed, double frame)
    {
        using var hooks = new EngineHooks();
        var program = Program(count, speed);
        var rendered = RenderedCounts(Program(count, speed));

        hooks.Play(program);
        var frames = 0;
        while (program.isRunning && frames++ < 1_000_000)
        {
            hooks.Run(program, frame, 1);
        }

        Assert.False(program.isRunning);
        Assert.Equal(rendered, LiveCounts(hooks));
        // fired in the order they sound
        Assert.Equal(hooks.DueTimes.Order(), hooks.DueTimes);
    }

    [Fact]
    public void Marks_fired_in_one_frame_each_keep_their_own_due_time()
    {
        using var hooks = new EngineHooks();
        var section = Section(MetroRhythmStyle.Beat, 16, Enumerable.Range(0, 16), MetroSound.Sound1);
        section.speed = 250;
        section.parentStyle = MetroRhythmStyle.Beat;
        hooks.Play(section);
        hooks.Run(section, 0.1, 1);

        // 0.1 s at 15 ms a position: positions 0..6, 720 samples apart
        Assert.Equal([0, 720, 1440, 2160, 2880, 3600, 4320], hooks.DueTimes.Select(d => (long)Math.Round(d * Rate)));
        Assert.Equal([0, 1, 1, 1, 1, 1, 1], hooks.Fired.Select(f => f.Frame));
    }

    [Fact]
    public void Ten_minutes_at_97_bpm_keep_every_mark_on_its_rendered_sample()
    {
        using var hooks = new EngineHooks();
        var bars = 97 * 10 / 4;
        MetroProgram Make() => new() { listItems = [Build.Proccess(97, 0, bars, 4, 1, Layers(2))] };
        var program = Make();
        hooks.Play(program);
        while (program.isRunning)
        {
            // frames measured on a clock: their lengths vary a little and are not binary fractions
            hooks.Run(program, (1 / 60.0) + ((hooks.Frame % 7) - 3) * 1e-4, 1);
        }
        Assert.Equal(RenderedCounts(Make()), LiveCounts(hooks));
    }
}

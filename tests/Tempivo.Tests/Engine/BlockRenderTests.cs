/*
 * Holds the block renderer to the output of a simpler renderer that fills one whole buffer.
 * Fixture builds programs with awkward tempos, pre-counts and loops, Cases pairs them with block
 * sizes, and Blocks gathers what BlockRender writes so that samples and block sizes can be
 * compared. Other tests cover programs that yield nothing, huge beat counts, the numbering of
 * beats and the saturation of lengths. The low Rate keeps the buffers small and the sample
 * arithmetic easy to follow.
 */
using Tempivo.Engine;
using Tempivo.Platform.Audio;

namespace Tempivo.Tests.Engine;

public class BlockRenderTests
{
    private const int Rate = 1000;

    private sealed class Blocks : ISampleWriter
    {
        public List<float> Samples { get; } = [];

        public List<int> Sizes { get; } = [];

        /// <summary>
        /// The samples are copied out at once, because a span is valid just for the duration of the
        /// call.
        /// </summary>
        public void Write(ReadOnlySpan<float> samples)
        {
            Sizes.Add(samples.Length);
            Samples.AddRange(samples);
        }
    }

    /// <summary>Pre-count voice, dense Beat sections whose long clips overlap and clip, bar and off-beat accents.</summary>
    private static MetroRhythm Dense() => Build.Rhythm(
        Build.Section(MetroRhythmStyle.Pre, 2, (0, MetroSound.VoiceCN), (1, MetroSound.Sound3)),
        Build.Section(MetroRhythmStyle.Beat, 5, (0, MetroSound.Sound11), (1, MetroSound.Sound2), (3, MetroSound.Sound9), (4, MetroSound.Sound5)),
        Build.Section(MetroRhythmStyle.Beat, 3, (0, MetroSound.Sound10), (2, MetroSound.Sound7)),
        Build.Section(MetroRhythmStyle.Bars, 1, (0, MetroSound.Sound8)),
        Build.Section(MetroRhythmStyle.BeatS, 4, (1, MetroSound.Sound4), (3, MetroSound.Sound6)));

    private static MetroProgram Program(params MetroProccess[] proccesses)
    {
        var program = new MetroProgram();
        program.listItems.AddRange(proccesses);
        return program;
    }

    public static TheoryData<string, int> Cases()
    {
        var data = new TheoryData<string, int>();
        // 7 and 64 split beats and marks; 500 is a beat at 120 bpm, so block edges fall on beat starts and their marks; 1 is a sample at a time.
        foreach (var name in new[] { "loops", "odd tempo", "processes", "faster than a sample" })
        {
            foreach (var block in new[] { 1, 7, 64, 500, BlockRender.DefaultBlockSamples })
            {
                data.Add(name, block);
            }
        }
        return data;
    }

    /// <summary>
    /// Builds a new program on each call, so the two renders being compared share no state. At 7
    /// bpm a beat is 60000 / 7, about 8571.43 samples, so beat starts fall between samples and any
    /// drift in rounding would show.
    /// </summary>
    private static MetroProgram Fixture(string name) => name switch
    {
        "loops" => Program(Build.Proccess(120, 3, 2, 4, 2, Dense())),
        "odd tempo" => Program(Build.Proccess(7, 1, 1, 3, 1, Dense())),
        "processes" => Program(Build.Proccess(110, 2, 1, 4, 1, Dense()), Build.Proccess(0, 2, 2, 4, 1, Dense()), Build.Proccess(97, 0, 2, 5, 2, Dense()), Build.Proccess(60, 1, 0, 4, 3, Dense())),
        // 0.4 or 0.6 samples a beat: most beats render nothing and are skipped in runs.
        "faster than a sample" => Program(Build.Proccess(150000, 2, 40, 4, 3, Dense()), Build.Proccess(100000, 0, 25, 3, 1, Dense())),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Blocks_hold_exactly_the_samples_of_the_whole_buffer_render(string fixture, int blockSamples)
    {
        using var hooks = new EngineHooks();
        var expected = WholeBufferRender.Record(Fixture(fixture), Rate, new LongClipRenderer());
        var program = Fixture(fixture);
        var blocks = new Blocks();

        var written = BlockRender.Render(program, Rate, new LongClipRenderer(), blocks, blockSamples);

        Assert.NotEmpty(expected);
        // The fixture must reach full scale. Otherwise the comparison would pass without testing
        // that clips overlapping across a block edge are summed before they are limited.
        Assert.Contains(expected, v => v is 1f or -1f);
        Assert.Equal(expected.Count, written);
        Assert.Equal(program.RecordLength(Rate), written);
        Assert.Equal(expected, blocks.Samples);
        // Blocks are full except the last, which holds the remainder and is never empty.
        Assert.All(blocks.Sizes.SkipLast(1), size => Assert.Equal(blockSamples, size));
        Assert.InRange(blocks.Sizes[^1], 1, blockSamples);
    }

    [Fact]
    public void Record_gives_the_same_samples_as_the_whole_buffer_render()
    {
        using var hooks = new EngineHooks();
        // Record is checked on a whole program here and on a single process below; both must match
        // the same reference.
        Assert.Equal(WholeBufferRender.Record(Fixture("processes"), Rate, hooks), Fixture("processes").Record(Rate, hooks));
        Assert.Equal(WholeBufferRender.Record(Fixture("loops"), Rate, hooks), Fixture("loops").listItems[0].Record(Rate, hooks));
    }

    [Fact]
    public void A_program_that_renders_nothing_writes_no_block()
    {
        var blocks = new Blocks();
        // The first process has no beats at all, and the second has beats but a speed of 0.
        // Neither may add length, divide by zero or cause an empty write.
        Assert.Equal(0, BlockRender.Render(Program(Build.Proccess(60, 0, 0, 4, 1, Dense()), Build.Proccess(0, 3, 2, 4, 1, Dense())), Rate, new LongClipRenderer(), blocks));
        Assert.Empty(blocks.Sizes);
    }

    [Fact]
    public void Billions_of_beats_shorter_than_a_sample_are_skipped_not_walked()
    {
        // 8e9 beats of 0.00048 samples: 3.84 million samples, each a beat of its own.
        var proccess = Build.Proccess(int.MaxValue, 0, 2_000_000_000, 4, 1, Build.Rhythm(Build.Section(MetroRhythmStyle.Beat, 1, (0, MetroSound.Sound1))));
        var program = Program(proccess);
        var blocks = new Blocks();
        var renderer = new CountingRenderer();

        var written = BlockRender.Render(program, 16000, renderer, blocks);

        Assert.Equal(program.RecordLength(16000), written);
        // Many beats fall on the same sample, yet one mark is mixed per sample written, so the
        // work follows the output length and not the number of beats.
        Assert.Equal(written, renderer.Marks);
    }

    /// <summary>
    /// Pre-count steps run down, 3 at k = 0 to 1 at k = 2, while bar steps run up from 1, and isBar
    /// is true on step 1 of a bar. For k = 17, taking off one loop of 9 leaves 8, and taking off
    /// the pre-count leaves 5, which is step 3 of bar 2.
    /// </summary>
    [Theory]
    [InlineData(0, MetroRhythmStyle.Pre, false, 3, 1)]
    [InlineData(2, MetroRhythmStyle.Pre, false, 1, 1)]
    [InlineData(3, MetroRhythmStyle.Beat, true, 1, 1)]
    [InlineData(5, MetroRhythmStyle.Beat, false, 3, 1)]
    [InlineData(6, MetroRhythmStyle.Beat, true, 1, 2)]
    [InlineData(9, MetroRhythmStyle.Pre, false, 3, 1)]
    [InlineData(14, MetroRhythmStyle.Beat, false, 3, 1)]
    [InlineData(17, MetroRhythmStyle.Beat, false, 3, 2)]
    public void Beat_k_is_counted_as_the_beat_loop_plays_it(long k, MetroRhythmStyle style, bool isBar, int step, int bar)
    {
        // pre 3, 2 bars of 3/4, looped: 9 beats a loop.
        var proccess = Build.Proccess(60, 3, 2, 3, 2);
        Assert.Equal(new RecordedBeat(style, isBar, step, bar), proccess.RecordedBeatAt(k));
    }

    [Fact]
    public void Lengths_too_large_to_add_saturate()
    {
        // Bars, beats and loops multiply to about 1e28, far beyond a long's 9.2e18. Each process
        // saturates alone, and adding the two must not wrap to a negative length.
        var huge = Build.Proccess(1, 0, int.MaxValue, int.MaxValue, int.MaxValue);
        Assert.Equal(long.MaxValue, Program(huge, Build.Proccess(1, 0, int.MaxValue, int.MaxValue, int.MaxValue)).RecordLength(96000));
    }

    private sealed class CountingRenderer : IMarkRenderer
    {
        public long Marks { get; private set; }

        public void Mix(MPlayUnit unit, Span<float> buffer, int offset)
        {
            Marks++;
            // Ignores the unit and offset and touches the first sample, so the buffer must not be
            // empty. The count is the result that matters.
            buffer[0] += 0.001f;
        }
    }
}

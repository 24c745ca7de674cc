using Tempivo.Engine.Practice;
using Tempivo.Platform.Audio;

namespace Tempivo.Engine;

/// <summary>
/// Renders a program in constant memory: beat by beat into one block of samples, handing each
/// full block to an <see cref="ISampleWriter"/>. Beat k of a process occupies samples
/// round(k x 60 / speed x rate) to round((k + 1) x 60 / speed x rate) from the process start;
/// a beat that crosses a block edge is mixed in pieces, each mark into each piece, so every
/// sample gets the same additions and clips in the same order as a beat rendered whole.
/// A process with a shaper is rendered beat by beat as it plays: each beat on the grid of its
/// tempo (<see cref="TempoGrid"/>), a muted beat as silence, an accented one as a bar's first.
/// </summary>
public sealed class BlockRender
{
    /// <summary>Samples per block handed to the writer (the last one may be shorter).</summary>
    public const int DefaultBlockSamples = 1 << 16;

    private readonly int _rate;
    private readonly IMarkRenderer _renderer;
    private readonly ISampleWriter _output;
    private readonly float[] _block;
    private int _filled;

    public BlockRender(int rate, IMarkRenderer renderer, ISampleWriter output, int blockSamples = DefaultBlockSamples)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(blockSamples, 1);
        _rate = rate;
        _renderer = renderer;
        _output = output;
        _block = new float[blockSamples];
    }

    /// <summary>Samples handed to the writer so far.</summary>
    public long Written { get; private set; }

    /// <summary>Called after each block with <see cref="Written"/>.</summary>
    public Action<long>? Progress { get; set; }

    /// <summary>Renders every process in order, then hands over the last, partial block; gives the samples written.</summary>
    public static long Render(MetroProgram program, int rate, IMarkRenderer renderer, ISampleWriter output, int blockSamples = DefaultBlockSamples, Action<long>? progress = null)
    {
        var render = new BlockRender(rate, renderer, output, blockSamples) { Progress = progress };
        foreach (var proccess in program.listItems)
        {
            render.Add(proccess);
        }
        render.Flush();
        return render.Written;
    }

    /// <summary>Renders one process after what was rendered before.</summary>
    public void Add(MetroProccess proccess)
    {
        proccess.rhythm.speed = proccess.speed;
        if (proccess.speed <= 0 || _rate <= 0)
        {
            return;
        }
        if (proccess.shaper is { } shaper)
        {
            AddShaped(proccess, shaper);
            return;
        }
        var beatSamples = 60.0 / proccess.speed * _rate;
        var beats = proccess.RecordedBeats();
        for (long k = 0; k < beats; k++)
        {
            var start = BeatStart(k, beatSamples);
            var end = BeatStart(k + 1, beatSamples);
            if (end == start)
            {
                // Shorter than a sample: skip the run of empty beats at once.
                k = FirstSounding(k + 1, beats, start, beatSamples) - 1;
                continue;
            }
            AddBeat(proccess, proccess.RecordedBeatAt(k), new BeatWindow((int)(end - start), (k * beatSamples) - start, beatSamples));
        }
    }

    private void AddShaped(MetroProccess proccess, IBeatShaper shaper)
    {
        var beats = proccess.RecordedBeats();
        if (beats > MetroProccess.MaxShapedBeats)
        {
            throw new InvalidOperationException($"a shaped process of more than {MetroProccess.MaxShapedBeats} beats is too long to render");
        }
        var grid = new TempoGrid(proccess.speed, _rate);
        for (long k = 0; k < beats; k++)
        {
            var shape = shaper.Shape(BeatPlan.Of(proccess, k));
            grid.Enter(k, shape.Speed);
            var start = grid.StartOf(k);
            var end = grid.StartOf(k + 1);
            if (end == start)
            {
                continue;
            }
            var beat = proccess.RecordedBeatAt(k);
            if (shape.Accent && beat.Style == MetroRhythmStyle.Beat)
            {
                beat = beat with { IsBar = true };
            }
            proccess.rhythm.speed = grid.Speed;
            AddBeat(proccess, beat, new BeatWindow((int)(end - start), grid.Phase(k), grid.BeatSamples), shape.Muted);
        }
        proccess.rhythm.speed = proccess.speed;
    }

    /// <summary>Hands over the partial block, if any.</summary>
    public void Flush()
    {
        if (_filled == 0)
        {
            return;
        }
        var full = _block.AsSpan(0, _filled);
        _output.Write(full);
        full.Clear();
        Written += _filled;
        _filled = 0;
        Progress?.Invoke(Written);
    }

    private static long BeatStart(long k, double beatSamples) => (long)Math.Round(k * beatSamples, MidpointRounding.AwayFromZero);

    /// <summary>The first beat from <paramref name="from"/> on that ends past <paramref name="start"/>, else <paramref name="beats"/>.</summary>
    private static long FirstSounding(long from, long beats, long start, double beatSamples)
    {
        bool Sounds(long k) => BeatStart(k + 1, beatSamples) > start;
        var guess = Math.Clamp((long)Math.Min((start + 0.5) / beatSamples, long.MaxValue - 1) - 1, from, beats);
        // A bracket (low, high] around the answer, grown from the guess, then halved.
        long low, high;
        if (guess < beats && Sounds(guess))
        {
            high = guess;
            var stride = 1L;
            low = high - stride;
            while (low >= from && Sounds(low))
            {
                high = low;
                stride *= 2;
                low = high - stride;
            }
            low = Math.Max(low, from - 1);
        }
        else
        {
            low = guess;
            var stride = 1L;
            high = low + stride;
            while (high < beats && !Sounds(high))
            {
                low = high;
                stride *= 2;
                high = low + stride;
            }
            high = Math.Min(high, beats);
        }
        while (high - low > 1)
        {
            var mid = low + ((high - low) / 2);
            if (mid < beats && Sounds(mid))
            {
                high = mid;
            }
            else
            {
                low = mid;
            }
        }
        return high;
    }

    private void AddBeat(MetroProccess proccess, RecordedBeat beat, BeatWindow window, bool silent = false)
    {
        for (var done = 0; done < window.Length;)
        {
            var piece = Math.Min(_block.Length - _filled, window.Length - done);
            if (!silent)
            {
                proccess.rhythm.RecordInto(_block.AsSpan(_filled, piece), window, beat, _renderer, done);
            }
            _filled += piece;
            done += piece;
            if (_filled == _block.Length)
            {
                Flush();
            }
        }
    }
}

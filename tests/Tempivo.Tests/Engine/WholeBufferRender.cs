/*
 * Renders a program to one sample list, process by process and beat by beat. Record walks loops,
 * count-in beats and bars, and AppendBeat mixes each beat into its own buffer and appends it, so
 * beats must be visited in playing order.
 */
using Tempivo.Engine;

namespace Tempivo.Tests.Engine;

/// <summary>
/// The render as it was before it streamed: every beat of every process appended whole to one
/// list, its marks mixed into its own window. The reference the block renderer must equal.
/// </summary>
public static class WholeBufferRender
{
    public static List<float> Record(MetroProgram program, int rate, IMarkRenderer renderer)
    {
        var output = new List<float>();
        foreach (var proccess in program.listItems)
        {
            Record(proccess, output, rate, renderer);
        }
        return output;
    }

    private static void Record(MetroProccess proccess, List<float> output, int rate, IMarkRenderer renderer)
    {
        proccess.rhythm.speed = proccess.speed;
        if (proccess.speed <= 0)
        {
            return;
        }
        var beatSamples = 60.0 / proccess.speed * rate;
        // Counts beats across all loops of the process, so each start is computed from the process
        // start and rounding errors do not add up.
        long k = 0;
        for (var l = 0; l < proccess.loop; l++)
        {
            for (var j = 0; j < proccess.pre; j++)
            {
                AppendBeat(proccess, output, renderer, beatSamples, k++, new RecordedBeat(MetroRhythmStyle.Pre, false, proccess.pre - j));
            }
            if (proccess.bars <= 0)
            {
                continue;
            }
            for (var b = 0; b < proccess.bars; b++)
            {
                for (var s = 0; s < proccess.beat.step; s++)
                {
                    AppendBeat(proccess, output, renderer, beatSamples, k++, new RecordedBeat(MetroRhythmStyle.Beat, proccess.beat.up != 0 && s == 0, s + 1, b + 1));
                }
            }
        }
    }

    private static void AppendBeat(MetroProccess proccess, List<float> output, IMarkRenderer renderer, double beatSamples, long k, RecordedBeat recorded)
    {
        // At 48000 Hz and speed 70 a beat is 41142.857 samples: beat 1 runs from 41143 to 82286,
        // and its window offset is -0.143. Each end equals the next start, leaving no gap.
        var start = Math.Round(k * beatSamples, MidpointRounding.AwayFromZero);
        var end = Math.Round((k + 1) * beatSamples, MidpointRounding.AwayFromZero);
        var beat = new float[(int)(end - start)];
        proccess.rhythm.RecordInto(beat, new BeatWindow(beat.Length, (k * beatSamples) - start, beatSamples), recorded, renderer);
        output.AddRange(beat);
    }
}

using Tempivo.Engine;

namespace Tempivo.Benchmarks;

/// <summary>The player of the mark-alloc benchmark, playing through the sound bank.</summary>
internal static class MarkAllocPlayer
{
    public static MPlayer Create(Metronome metronome)
    {
        return new MPlayer(metronome);
    }
}

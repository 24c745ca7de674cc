using System.Diagnostics;
using Tempivo.Platform.Host;

namespace Tempivo.Benchmarks;

/// <summary>The state of this process and its frame loop at one moment of the idle benchmark.</summary>
internal sealed record IdleSample(long Timestamp, TimeSpan ProcessCpu, List<ThreadCpu> Threads, long Frames, long FramesDrawn, long Allocated, int Gen0, long? Rss)
{
    public static IdleSample Take(AppHost host)
    {
        using var self = Process.GetCurrentProcess();
        return new IdleSample(
            Stopwatch.GetTimestamp(),
            self.TotalProcessorTime,
            ProcFiles.Available ? ProcFiles.Threads(Environment.ProcessId) : [],
            host.FrameCount,
            host.FramesDrawn,
            GC.GetTotalAllocatedBytes(precise: false),
            GC.CollectionCount(0),
            ProcFiles.StatusBytes(Environment.ProcessId, "VmRSS"));
    }

    /// <summary>The processor time a thread used from <paramref name="earlier"/> to this sample.</summary>
    public TimeSpan ThreadCpuSince(IdleSample earlier, int id)
    {
        var now = Threads.FirstOrDefault(t => t.Id == id).Cpu;
        var then = earlier.Threads.FirstOrDefault(t => t.Id == id).Cpu;
        return now - then;
    }
}

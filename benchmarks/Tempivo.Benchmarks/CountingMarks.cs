using Tempivo.Engine;

namespace Tempivo.Benchmarks;

/// <summary>A mark output that only counts the marks played.</summary>
internal sealed class CountingMarks : IMarkOutput
{
    public long Count { get; set; }

    public void Play(MPlayUnit unit, double dueTime) => Count++;
}

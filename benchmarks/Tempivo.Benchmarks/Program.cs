namespace Tempivo.Benchmarks;

/// <summary>Entry point of the benchmark runner. No benchmark is registered yet.</summary>
internal static class Program
{
    private static int Main() => 0;
}

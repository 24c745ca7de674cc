namespace Tempivo.Benchmarks;

/// <summary>The figures of one render and encode run.</summary>
internal readonly record struct RunFigures(double Render, double Encode, long Samples, long WavBytes, long Allocated)
{
    public double Total => Render + Encode;
}

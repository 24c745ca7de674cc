namespace Tempivo.Benchmarks;

/// <summary>One benchmark: runs once and prints its figures.</summary>
internal interface IBenchmark
{
    /// <summary>The name that selects it on the command line.</summary>
    string Name { get; }

    string Title { get; }

    void Run(Report report);
}

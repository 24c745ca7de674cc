namespace Tempivo.Benchmarks;

/// <summary>One thread of a process with the processor time it has used.</summary>
internal readonly record struct ThreadCpu(int Id, string Name, TimeSpan Cpu);

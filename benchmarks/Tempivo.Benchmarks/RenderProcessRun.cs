namespace Tempivo.Benchmarks;

/// <summary>One <c>tempivo render</c> child process: exit code, wall time, peak working set, stderr, output size.</summary>
internal sealed record RenderProcessRun(int ExitCode, double Seconds, long PeakBytes, string Stderr, long OutputBytes);

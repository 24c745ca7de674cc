namespace Tempivo.Tests.Platform;

/// <summary>
/// Marks the flow of execution of one test, so that listeners on process-wide channels (the
/// engine log) can keep what their own test wrote while other tests run beside it.
/// </summary>
public static class TestFlow
{
    private static readonly AsyncLocal<object?> _id = new();

    /// <summary>This test's mark, made on first request; threads and tasks the test starts share it.</summary>
    public static object Id => _id.Value ??= new object();

    /// <summary>This flow's mark, or null on a thread that no test started.</summary>
    public static object? Peek => _id.Value;
}

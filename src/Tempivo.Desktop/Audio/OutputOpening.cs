namespace Tempivo.Desktop.Audio;

/// <summary>
/// A playback output opened on a worker thread, so that the device's opening and its first
/// blocks overlap what the caller does meanwhile (reading the file, loading the sounds).
/// </summary>
/// <remarks>
/// The opening silences the process's standard error for a moment (<see cref="NativeStderr"/>):
/// the caller writes nothing there until it has taken the output or disposed of the opening.
/// </remarks>
internal sealed class OutputOpening : IDisposable
{
    private readonly Task<(SoundFlowOutput? Output, string Error)> _task;
    private bool _taken;

    private OutputOpening(string? deviceName)
    {
        _task = Task.Factory.StartNew(() =>
        {
            var output = SoundFlowOutput.TryStart(deviceName, out var error);
            return (output, error);
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Starts opening the named playback device (the default one when null).</summary>
    public static OutputOpening Begin(string? deviceName) => new(deviceName);

    /// <summary>Waits for the opening: the output, else null and why; the output is the caller's from then on.</summary>
    public SoundFlowOutput? Take(out string error)
    {
        var (output, problem) = _task.Result;
        _taken = true;
        error = problem;
        return output;
    }

    /// <summary>Closes an output that was not taken, once its opening has ended.</summary>
    public void Dispose()
    {
        if (!_taken)
        {
            _taken = true;
            _task.Result.Output?.Dispose();
        }
    }
}

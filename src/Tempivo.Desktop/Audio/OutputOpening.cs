namespace Tempivo.Desktop.Audio;

/// <summary>
/// A playback output being opened on a pool thread, so that its stream starts and settles while
/// the caller goes on (reads its file, loads the sound bank). <see cref="Take"/> waits for it and
/// hands it over; one never taken is closed on <see cref="Dispose"/>.
/// </summary>
internal sealed class OutputOpening : IDisposable
{
    private readonly Task<(SoundFlowOutput? Output, string Error)> _opening;
    private bool _taken;

    private OutputOpening(Task<(SoundFlowOutput?, string)> opening) => _opening = opening;

    /// <summary>Begins opening the named playback device (the default one when null).</summary>
    public static OutputOpening Start(string? deviceName) => new(Task.Run(() =>
    {
        var output = SoundFlowOutput.TryStart(deviceName, out var error);
        return (output, error);
    }));

    /// <summary>Waits for the output and hands it over: null and why when none opened.</summary>
    public SoundFlowOutput? Take(out string error)
    {
        ObjectDisposedException.ThrowIf(_taken, this);
        _taken = true;
        (var output, error) = _opening.GetAwaiter().GetResult();
        return output;
    }

    public void Dispose()
    {
        if (!_taken)
        {
            _taken = true;
            _opening.GetAwaiter().GetResult().Output?.Dispose();
        }
    }
}

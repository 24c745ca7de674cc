using Tempivo.Platform.Audio;
using Tempivo.Recording;

namespace Tempivo.Tests.Recording;

/// <summary>
/// A microphone whose device takes a while to open is started off the frame thread, so the
/// play's first marks (fired after the recorder starts, in the same frame) are not held back.
/// </summary>
public sealed class SlowMicrophoneStartTests : IDisposable
{
    private const string Usb = "USB Mic";

    private readonly RecorderScope _scope = new();
    private readonly SlowMicrophone _mic = new();
    private readonly RecordWhenPlay _unit;

    public SlowMicrophoneStartTests()
    {
        Microphone.Backend = _mic;
        _unit = new RecordWhenPlay(_scope.Screen);
    }

    public void Dispose()
    {
        _mic.Gate.Set();
        _scope.Dispose();
    }

    /// <summary>
    /// Opens the device and runs frames until the recorder has taken what the open gave
    /// (<paramref name="taken"/>), and the frames after. The worker's open returning is not enough:
    /// the recorder sees it in a frame after its task completes, which a loaded machine can delay.
    /// </summary>
    private void OpenAll(Func<bool> taken)
    {
        _mic.Gate.Set();
        _scope.StepUntil(taken);
        _scope.Step(2);
    }

    [Fact]
    public void The_start_returns_at_once_and_the_capture_begins_when_the_device_has_opened()
    {
        _unit.Start(null);
        Assert.Empty(_mic.Inner.Calls);
        Assert.Null(_unit.clip);

        OpenAll(() => _unit.clip != null);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, _mic.StartThreads);
        Assert.Equal([$"Start {Usb} 1800 44100"], _mic.Inner.Calls);
        _mic.Inner.Deliver(Usb, 1000);
        _unit.End();

        Assert.Equal(1000, WavBytes.Read(_unit.GetWavPath()).Values);
        Assert.Equal([true], _scope.Events.Values);
    }

    [Fact]
    public void A_play_that_ends_while_the_device_opens_writes_nothing_and_the_device_is_closed_once_open()
    {
        _unit.Start(null);
        _unit.End();
        Assert.Equal([false], _scope.Events.Values);

        // The device the abandoned open gave is closed as soon as the recorder sees it.
        OpenAll(() => _mic.Inner.Calls.Count >= 2);
        Assert.Equal([$"Start {Usb} 1800 44100", $"End {Usb}"], _mic.Inner.Calls);
        Assert.Null(_unit.clip);
        Assert.False(File.Exists(_unit.GetWavPath()));
    }

    [Fact]
    public void A_second_start_while_the_first_opens_keeps_the_second_capture()
    {
        _unit.Start(null);
        _unit.Start(null);

        // Only the second start's capture is taken, after the first open has finished.
        OpenAll(() => _unit.clip != null && _scope.Tasks <= 1);
        Assert.Equal([$"Start {Usb} 1800 44100", $"Start {Usb} 1800 44100"], _mic.Inner.Calls);
        Assert.Same(_mic.Inner.Started[^1], _unit.clip);
        Assert.True(_mic.Inner.IsRecording(Usb));
        _mic.Inner.Deliver(Usb, 500);
        _unit.End();
        Assert.Equal(500, WavBytes.Read(_unit.GetWavPath()).Values);
    }
}

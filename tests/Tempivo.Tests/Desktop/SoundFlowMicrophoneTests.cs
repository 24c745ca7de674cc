/*
 * Captures from the sound server's real sources and checks device listing, clip progress and
 * failure handling. Each test calls Open, which first checks for a sound server, then keeps the
 * engine and microphone in fields for Dispose. xUnit creates a new instance per test, so these are
 * not shared. Capture runs in the background, so tests poll with WaitFor before asserting.
 */
using SoundFlow.Backends.MiniAudio;
using Tempivo.Desktop.Audio;
using Tempivo.Platform.Audio;
using Tempivo.Tests.Platform;

namespace Tempivo.Tests.Desktop;

/// <summary>Capture through SoundFlow on the sound server's sources (a null source on CI).</summary>
[Collection(StaticStateCollection.Name)]
public sealed class SoundFlowMicrophoneTests : IDisposable
{
    private readonly LogCapture _log = new();
    private MiniAudioEngine? _engine;
    private SoundFlowMicrophone? _mic;

    public void Dispose()
    {
        // The microphone goes before the engine it was built on. Either is null when a test was
        // skipped before Open created it.
        _mic?.Dispose();
        _engine?.Dispose();
        _log.Dispose();
    }

    private SoundFlowMicrophone Open()
    {
        SoundServerRequirement.Check();
        _engine = new MiniAudioEngine();
        _mic = new SoundFlowMicrophone(_engine);
        Assert.NotEmpty(_mic.Devices);
        return _mic;
    }

    /// <summary>
    /// Returns without a verdict on success and on timeout alike, so callers must assert the
    /// condition again afterwards.
    /// </summary>
    private static void WaitFor(Func<bool> condition, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition() && DateTime.UtcNow < until)
        {
            Thread.Sleep(20);
        }
    }

    [Fact]
    public void The_sinks_monitor_is_listed_by_its_name_and_shown_by_its_description()
    {
        var monitor = SoundServerRequirement.NullSink() + ".monitor";
        var mic = Open();
        var described = mic.DescribedDevices;
        Assert.Equal(mic.Devices, described.Select(d => d.Name));
        var device = Assert.Single(described, d => d.Name == monitor);
        Assert.False(string.IsNullOrWhiteSpace(device.Description));
        Assert.NotEqual(monitor, device.Description);
        // Labels are matched to devices by position, so the device's index in the same list picks
        // its label.
        var label = DeviceChoice.Labels(described)[described.ToList().IndexOf(device)];
        Assert.StartsWith(device.Description, label, StringComparison.Ordinal);

        // An older stored description starts the first device it describes.
        var first = described.First(d => d.Description == device.Description);
        var clip = mic.Start(device.Description, 1, 48000);
        Assert.NotNull(clip);
        Assert.True(mic.IsRecording(device.Description));
        mic.End(device.Description);
        // Several devices may share a description, and Find must settle on the first in list
        // order.
        Assert.Equal(first.Name, described[DeviceChoice.Find(described, device.Description)].Name);
    }

    [Fact]
    public void A_capture_counts_its_frames_until_it_is_ended_and_keeps_them()
    {
        var mic = Open();
        var name = mic.Devices[0];
        var clip = mic.Start(name, 60, 44100);

        Assert.NotNull(clip);
        // One channel for 60 s at 44100 Hz, which makes 2646000 samples.
        Assert.Equal((1, 44100, 60 * 44100), (clip.channels, clip.frequency, clip.samples));
        WaitFor(() => mic.GetPosition(name) >= 22050, 5);
        Assert.True(mic.IsRecording(name));
        // The lower bound is half a second of sound; the upper one, 5 s, catches a position that
        // runs far ahead of real time.
        Assert.InRange(mic.GetPosition(name), 22050, 5 * 44100);
        mic.End(name);

        // Read after End, so the pause would reveal frames still arriving. The clip keeps its
        // count while the device's position falls back to 0.
        var kept = clip.Position;
        Thread.Sleep(100);
        Assert.False(mic.IsRecording(name));
        Assert.Equal(0, mic.GetPosition(name));
        Assert.Equal(kept, clip.Position);
        Assert.Equal(0, clip.LostFrames);
    }

    [Fact]
    public void A_full_clip_stops_its_device_by_itself()
    {
        var mic = Open();
        var name = mic.Devices[0];
        // One second at 8000 Hz is full after 8000 frames. Nothing here calls End, so the capture
        // must stop itself exactly at the clip's length.
        var clip = mic.Start(name, 1, 8000)!;
        WaitFor(() => !mic.IsRecording(name), 5);

        Assert.True(clip.IsFull);
        Assert.False(mic.IsRecording(name));
        Assert.Equal(8000, clip.Position);
    }

    [Fact]
    public void A_device_that_is_not_there_gives_no_clip_and_a_log_line()
    {
        var mic = Open();
        Assert.Null(mic.Start("no such microphone", 10, 44100));
        Assert.False(mic.IsRecording("no such microphone"));
        Assert.Contains(_log.Warnings, w => w.Contains("no such microphone", StringComparison.Ordinal));
        // An unknown device must report 0 for both limits, not throw.
        mic.GetDeviceCaps("no such microphone", out var min, out var max);
        Assert.Equal((0, 0), (min, max));
    }

    [Fact]
    public void Capture_rates_come_from_the_devices_formats()
    {
        var mic = Open();
        mic.GetDeviceCaps(mic.Devices[0], out var min, out var max);
        // A device may report no rates at all, as (0, 0); otherwise the limits must be positive
        // and in order.
        Assert.True((min, max) == (0, 0) || (min > 0 && max >= min), $"{min}..{max}");
    }
}

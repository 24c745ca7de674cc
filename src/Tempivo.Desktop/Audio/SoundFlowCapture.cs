using SoundFlow.Abstracts.Devices;
using SoundFlow.Enums;
using Tempivo.Platform;
using Tempivo.Platform.Audio;

namespace Tempivo.Desktop.Audio;

/// <summary>
/// One running capture: the SoundFlow device writes into the clip on its audio thread, and a
/// timer allocates the clip's next chunks ahead of it and stops the device when the clip is full.
/// </summary>
internal sealed class SoundFlowCapture : IDisposable
{
    /// <summary>How often the timer reserves chunks; a chunk is two seconds, two are kept ahead.</summary>
    public const int ReserveMilliseconds = 250;

    private readonly AudioCaptureDevice _device;
    private readonly Timer _timer;
    private int _stopped;

    public SoundFlowCapture(AudioCaptureDevice device, CaptureClip clip)
    {
        _device = device;
        Clip = clip;
        _device.OnAudioProcessed += OnSamples;
        _timer = new Timer(_ => Tick(), null, Timeout.Infinite, Timeout.Infinite);
    }

    public CaptureClip Clip { get; }

    /// <summary>Capturing: started, not stopped, not full, and the device still running.</summary>
    public bool IsRecording => Volatile.Read(ref _stopped) == 0 && !Clip.IsFull && _device.IsRunning;

    public void Start()
    {
        _device.Start();
        _timer.Change(ReserveMilliseconds, ReserveMilliseconds);
    }

    /// <summary>Stops and releases the device, once, from whichever thread comes first.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0)
        {
            return;
        }
        _timer.Dispose();
        _device.OnAudioProcessed -= OnSamples;
        try
        {
            _device.Stop();
            _device.Dispose();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            EngineLog.LogWarning($"microphone: stopping \"{Clip.name}\" failed: {e.Message}");
        }
        if (Clip.LostFrames > 0)
        {
            EngineLog.LogWarning($"microphone: \"{Clip.name}\" lost {Clip.LostFrames} frames");
        }
    }

    /// <summary>Audio thread: only stores the frames (the device was opened mono).</summary>
    private void OnSamples(Span<float> samples, Capability capability) => Clip.Write(samples, MixerComponent.WallNow());

    private void Tick()
    {
        if (Clip.IsFull)
        {
            Dispose();
            return;
        }
        Clip.Reserve();
    }
}

using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Platform.Audio;

namespace Tempivo.Tests.Player;

/// <summary>
/// An output and a microphone joined by a known round trip: every mark played is heard back
/// <see cref="OutputDelay"/> + <see cref="RoundTrip"/> after its due time as a short click in the
/// capture, which <see cref="Pump"/> fills up to the frame clock's time (its blocks stamped on the frame clock).
/// </summary>
internal sealed class LoopbackMicrophone : IMicrophoneBackend, IMarkOutput
{
    public const string Name = "Loopback";
    private const int ClickFrames = 120;

    private readonly List<double> _heard = [];
    private CaptureClip? _clip;
    private double _started;

    public double RoundTrip { get; set; } = 0.07;

    public double OutputDelay { get; set; } = 0.055;

    /// <summary>How loud the clicks come back (0: the microphone hears nothing).</summary>
    public float Level { get; set; } = 0.5f;

    /// <summary>Whether a device is listed at all.</summary>
    public bool Connected { get; set; } = true;

    public List<double> Played { get; } = [];

    public IReadOnlyList<string> Devices => Connected ? [Name] : [];

    public void GetDeviceCaps(string deviceName, out int minFreq, out int maxFreq) => (minFreq, maxFreq) = (0, 0);

    public CaptureClip? Start(string deviceName, int lengthSec, int frequency)
    {
        if (!Connected || deviceName != Name)
        {
            return null;
        }
        _clip = new CaptureClip(deviceName, frequency, lengthSec * frequency) { FrameTimeOfWall = wall => wall };
        _started = FrameTime.Time;
        return _clip;
    }

    public bool IsRecording(string deviceName) => _clip is { IsFull: false } && deviceName == Name;

    public int GetPosition(string deviceName) => IsRecording(deviceName) ? _clip!.Position : 0;

    public void End(string deviceName) => _clip = null;

    public void Play(MPlayUnit unit, double dueTime)
    {
        Played.Add(dueTime);
        _heard.Add(dueTime + OutputDelay + RoundTrip);
    }

    /// <summary>The capture thread: the frames up to now, a click wherever one is heard.</summary>
    public void Pump()
    {
        if (_clip is not { } clip)
        {
            return;
        }
        var rate = clip.frequency;
        var upTo = (int)Math.Min(clip.samples, Math.Floor((FrameTime.Time - _started) * rate));
        var count = upTo - clip.Position;
        if (count <= 0)
        {
            return;
        }
        var block = new float[count];
        foreach (var heard in _heard)
        {
            var at = (int)Math.Round((heard - _started) * rate) - clip.Position;
            for (var i = Math.Max(0, at); i < Math.Min(count, at + ClickFrames); i++)
            {
                block[i] = Level * (1 - ((i - at) / (float)ClickFrames));
            }
        }
        clip.Reserve();
        clip.Write(block, _started + ((double)upTo / rate));
    }
}

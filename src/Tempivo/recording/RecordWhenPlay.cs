using System.Collections;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform.Audio;
using Tempivo.Platform.Tasks;
using Tempivo.UI;

namespace Tempivo.Recording;

/// <summary>
/// Records the microphone while the metronome plays: capture starts with the program and, when
/// it ends, what was captured is written as a mono WAV file and "on_record_done" tells the screen.
/// The file begins where the program's first click comes back through the microphone (see
/// <see cref="CaptureAlignment"/>), so a clap on a click lies on the click's grid.
/// </summary>
public class RecordWhenPlay : MRecordUnit
{
    /// <summary>Capture length in seconds; capture stops by itself there.</summary>
    public const int MAX_SEC = 1800;

    public const int DefaultFreq = 44100;
    public const string TipNoMicrophone = "查找不到麦克风设备！";

#pragma warning disable IDE1006 // the recorder's established field names
    public string deviceName = "";
    public int deviceFreq;
#pragma warning restore IDE1006

    private double _timelineStart = double.NaN;
    private double _outputDelay;
    private Task<CaptureClip?>? _opening;
    private int _generation;

    /// <summary>The capture frame the last file began at (negative: silence put first).</summary>
    public int LastShift { get; private set; }

    public RecordWhenPlay(BaseUI u)
        : base(u)
    {
        fname = nameof(RecordWhenPlay);
        prefix = "播录";
    }

    public static bool HasDevices() => Microphone.devices.Count > 0;

    /// <summary>
    /// The sound bank's chosen microphone as stored, else the first one connected. The backend finds
    /// the device (an older stored description: its first one, see <see cref="DeviceChoice.Find"/>);
    /// looking it up here would list the devices once more on the frame thread as a play starts.
    /// </summary>
    public static string GetDevice()
    {
        var chosen = Global.GetMember<Metronome>()?.deviceName;
        if (!string.IsNullOrEmpty(chosen))
        {
            return chosen;
        }
        var devices = Microphone.devices;
        return devices.Count > 0 ? devices[0] : "";
    }

    /// <summary>The device's highest capture rate; 44100 when it takes any rate or reports none.</summary>
    public static int GetFreqByDevice(string name)
    {
        Microphone.GetDeviceCaps(name, out var minFreq, out var maxFreq);
        return (minFreq == 0 && maxFreq == 0) || maxFreq <= 0 ? DefaultFreq : maxFreq;
    }

    /// <summary>Abandons any earlier capture and starts capturing the microphone.</summary>
    public override void Start(MStruct? s)
    {
        Exit();
        if (!HasDevices())
        {
            ShowTip(TipNoMicrophone);
            return;
        }
        deviceName = GetDevice();
        deviceFreq = GetFreqByDevice(deviceName);
        _timelineStart = s?.context?.Origin ?? double.NaN;
        _outputDelay = s?.context?.Output?.OutputDelay ?? 0;
        ui.StartCoroutine(RecordProccess(ui, s));
    }

    /// <summary>Ends the capture and writes what it holds; "on_record_done" says whether a file was written.</summary>
    public override void End()
    {
        // A capture still opening is abandoned: nothing was heard yet.
        _generation++;
        var written = false;
        if (clip is { } capture)
        {
            int frames;
            if (Microphone.IsRecording(deviceName))
            {
                frames = Microphone.GetPosition(deviceName);
                Microphone.End(deviceName);
            }
            else
            {
                // Full at 30 minutes, or cut short when the device went away: what it holds.
                frames = capture is CaptureClip grown ? grown.Position : capture.samples;
            }
            clip = null;
            written = Write(capture, frames);
        }
        ui.PushEvent(RecordDoneEvent, written);
    }

    /// <summary>Ends any capture and drops it; nothing is written.</summary>
    public override void Exit()
    {
        _generation++;
        if (HasDevices() && Microphone.IsRecording(deviceName))
        {
            Microphone.End(deviceName);
        }
        clip = null;
    }

    /// <summary>Starts the capture and waits for its first samples; capture then goes on in the platform.</summary>
    public override IEnumerator RecordProccess(BaseUI ui, MStruct? s)
    {
        var generation = ++_generation;
        CaptureClip? started;
        if (Microphone.StartsSlowly)
        {
            // Opened on a worker: on the frame thread the open would hold back the play's first
            // marks, which fire after this. Opens run one after the other, so a later one replaces an earlier.
            var device = deviceName;
            var frequency = deviceFreq;
            var previous = _opening ?? Task.FromResult<CaptureClip?>(null);
            var opening = previous.ContinueWith(_ => Microphone.Start(device, MAX_SEC, frequency), CancellationToken.None,
                TaskContinuationOptions.None, TaskScheduler.Default);
            _opening = opening;
            while (!opening.IsCompleted)
            {
                yield return null;
            }
            started = opening.IsCompletedSuccessfully ? opening.Result : null;
            if (!ReferenceEquals(_opening, opening))
            {
                // A later start opens after this one and replaces it.
                yield break;
            }
            _opening = null;
            if (generation != _generation)
            {
                // Ended or left while it opened.
                if (started != null)
                {
                    Microphone.End(device);
                }
                yield break;
            }
        }
        else
        {
            started = Microphone.Start(deviceName, MAX_SEC, deviceFreq);
        }
        clip = started;
        if (started == null)
        {
            GDebug.LogWarning("RecordWhenPlay: microphone \"{0}\" did not start", deviceName);
            ShowTip(TipNoMicrophone);
        }
        else
        {
            // Stop waiting when this capture is abandoned or its device stops before any sample.
            while (ReferenceEquals(clip, started) && Microphone.IsRecording(deviceName) && Microphone.GetPosition(deviceName) <= 0)
            {
                yield return null;
            }
        }
        yield return new WaitForEndOfFrame();
    }

    private bool Write(IAudioClip capture, int frames)
    {
        frames = Math.Clamp(frames, 0, capture.samples);
        var start = capture is CaptureClip grown ? grown.StartTime : double.NaN;
        LastShift = CaptureAlignment.FirstFrame(start, capture.frequency, _timelineStart, _outputDelay, LatencySettings.Current.RoundTripSeconds);
        var path = GetWavPath();
        if (!WavFile.TrySave(path, capture, frames, LastShift))
        {
            ShowTip(TipSaveFailed);
            return false;
        }
        GDebug.LogFormat("SaveClip {0} {1}", (long)(frames - Math.Min(LastShift, frames)) * capture.channels, path);
        return true;
    }
}

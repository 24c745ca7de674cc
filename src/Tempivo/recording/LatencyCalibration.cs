using System.Collections;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Platform.Audio;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Tasks;

namespace Tempivo.Recording;

/// <summary>
/// Measures the round trip from the output to the microphone: captures the microphone, plays
/// <see cref="Clicks"/> clicks through the sound bank's output, each due on its frame as a
/// player's marks are, and finds them in the capture (<see cref="RoundTripAnalysis"/>). A figure
/// found is stored in the <see cref="LatencySettings"/>; any other ending keeps the old one.
/// </summary>
public sealed class LatencyCalibration
{
    public const int Clicks = 8;
    public const double IntervalSeconds = 0.5;

    /// <summary>The first click is due this long after the capture delivers its first frames.</summary>
    public const double FirstClickSeconds = 0.4;

    /// <summary>The longest round trip looked for; short of the next click.</summary>
    public const double MaxLagSeconds = 0.45;

    /// <summary>How long a started microphone may take to deliver its first frames.</summary>
    public const double StartTimeoutSeconds = 3;

    public const int CaptureRate = 48000;

    private readonly Behaviour _runner;
    private readonly IMarkOutput _output;
    private readonly LatencySettings _settings;
    private readonly MPlayUnit _click = MetroRhythmMark.Create(MetroSound.Sound1, 100);
    private FrameTask? _task;
    private string _device = "";

    /// <param name="runner">Runs the calibration's frame task.</param>
    /// <param name="output">Where the clicks go: the sound bank.</param>
    public LatencyCalibration(Behaviour runner, IMarkOutput output, LatencySettings settings)
    {
        _runner = runner;
        _output = output;
        _settings = settings;
    }

    public bool IsRunning { get; private set; }

    /// <summary>How far the calibration has come, 0 to 1.</summary>
    public float Progress { get; private set; }

    /// <summary>How the last calibration ended; null before one has.</summary>
    public CalibrationOutcome? Outcome { get; private set; }

    /// <summary>The last calibration's analysis; null when it ended before one.</summary>
    public RoundTripResult? Result { get; private set; }

    /// <summary>Called on the frame thread when a calibration ends.</summary>
    public Action<CalibrationOutcome>? Finished { get; set; }

    /// <summary>Starts a calibration; false (and it ends as <see cref="CalibrationOutcome.NoMicrophone"/>) without a microphone.</summary>
    public bool Start()
    {
        Cancel();
        Result = null;
        if (!RecordWhenPlay.HasDevices())
        {
            End(CalibrationOutcome.NoMicrophone);
            return false;
        }
        IsRunning = true;
        Progress = 0;
        _task = _runner.StartCoroutine(Run());
        return true;
    }

    /// <summary>Ends a running calibration; the stored figure stays.</summary>
    public void Cancel()
    {
        if (!IsRunning)
        {
            return;
        }
        _task?.Cancel();
        StopCapture();
        End(CalibrationOutcome.Cancelled);
    }

    private IEnumerator Run()
    {
        _device = RecordWhenPlay.GetDevice();
        var clip = Microphone.Start(_device, (int)Math.Ceiling(StartTimeoutSeconds + FirstClickSeconds + (Clicks * IntervalSeconds) + 2), CaptureRate);
        if (clip == null)
        {
            GDebug.LogWarning("LatencyCalibration: microphone \"{0}\" did not start", _device);
            End(CalibrationOutcome.NoMicrophone);
            yield break;
        }
        var waitUntil = FrameTime.Time + StartTimeoutSeconds;
        // And while the output wakes from a rest: the clicks must land on their samples.
        while (clip.Position <= 0 || !double.IsFinite(clip.StartTime) || _output.IsWaking)
        {
            if (FrameTime.Time > waitUntil || !Microphone.IsRecording(_device))
            {
                GDebug.LogWarning(clip.Position > 0
                    ? "LatencyCalibration: microphone \"{0}\" shares no clock with the output"
                    : "LatencyCalibration: microphone \"{0}\" gave no sound data", _device);
                StopCapture();
                End(CalibrationOutcome.NoMicrophone);
                yield break;
            }
            yield return null;
        }
        var first = FrameTime.Time + FirstClickSeconds;
        var dues = new double[Clicks];
        for (var k = 0; k < Clicks; k++)
        {
            dues[k] = first + (k * IntervalSeconds);
        }
        var delay = double.IsFinite(_output.OutputDelay) ? _output.OutputDelay : 0;
        var end = dues[^1] + delay + MaxLagSeconds + 0.15;
        var started = FrameTime.Time;
        var fired = 0;
        while (FrameTime.Time < end)
        {
            // Each click on the first frame at or past its due time, as a player fires its marks.
            while (fired < Clicks && dues[fired] <= FrameTime.Time)
            {
                _output.Play(_click, dues[fired]);
                fired++;
            }
            Progress = (float)Math.Clamp((FrameTime.Time - started) / (end - started), 0, 1);
            yield return null;
        }
        var frames = clip.Position;
        StopCapture();
        var samples = new float[frames];
        clip.GetData(samples, 0);
        var captureStart = clip.StartTime;
        var played = dues.Select(due => (due + delay - captureStart) * clip.frequency).ToArray();
        var result = RoundTripAnalysis.Analyse(samples, clip.frequency, played, MaxLagSeconds);
        Result = result;
        if (result.Found)
        {
            GDebug.LogFormat("LatencyCalibration: round trip {0:0.0} ms, spread {1:0.0} ms, {2} clicks", result.Seconds * 1000, result.SpreadSeconds * 1000, result.Clicks);
        }
        else
        {
            GDebug.LogFormat("LatencyCalibration: no round trip ({0}, {1} clicks)", result.Problem, result.Clicks);
        }
        if (!result.Found)
        {
            End(result.Problem == RoundTripProblem.Silent ? CalibrationOutcome.Silent : CalibrationOutcome.NoClearClicks);
            yield break;
        }
        _settings.Store(result.Milliseconds);
        Progress = 1;
        End(CalibrationOutcome.Measured);
    }

    private void StopCapture()
    {
        if (_device.Length > 0 && Microphone.IsRecording(_device))
        {
            Microphone.End(_device);
        }
    }

    private void End(CalibrationOutcome outcome)
    {
        IsRunning = false;
        _task = null;
        Outcome = outcome;
        Finished?.Invoke(outcome);
    }
}

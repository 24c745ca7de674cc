using System.Diagnostics;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Text;
using Tempivo.Recording;

namespace Tempivo.Desktop.Audio;

/// <summary>
/// One latency calibration on the desktop audio, in a frame loop of its own at the loop's rate
/// on the audio's frame clock (no window): the output settles first, then the calibration runs
/// with the named microphone until it ends.
/// </summary>
internal static class CalibrationRun
{
    /// <summary>How long the output may take to settle before the calibration starts anyway.</summary>
    public static readonly TimeSpan SettleTimeout = TimeSpan.FromSeconds(5);

    /// <summary>Runs a calibration; the sound bank plays its clicks, <paramref name="microphone"/> hears them.</summary>
    public static LatencyCalibration Run(DesktopAudio audio, Metronome bank, string microphone, TimeSpan timeout)
    {
        bank.deviceName = microphone;
        bank.gSoundEngine.Set(MarkRouter.NativeEngine, false);
        bank.PreLoadSounds();
        var app = new AppHost(audio.FrameClock, null, null, ApproximateMeasurer.Instance, Services.Current);
        var runner = new SceneObject("Game").AddComponent<Game>()!;
        var calibration = new LatencyCalibration(runner, bank, LatencySettings.Current);
        var watch = Stopwatch.StartNew();
        var frame = 0L;
        var started = false;
        while (watch.Elapsed < timeout && (!started || calibration.IsRunning))
        {
            var wait = (frame * 1000.0 / DesktopAudio.LoopFrameRate) - watch.Elapsed.TotalMilliseconds;
            if (wait > 0)
            {
                Thread.Sleep(TimeSpan.FromMilliseconds(wait));
            }
            audio.Poll();
            app.RunFrame();
            var settled = audio.Output is not { } output || (output.IsSettled && output.FrameClock.IsLocked);
            if (!started && frame >= 10 && (settled || watch.Elapsed > SettleTimeout))
            {
                started = true;
                calibration.Start();
            }
            frame++;
        }
        calibration.Cancel();
        return calibration;
    }
}

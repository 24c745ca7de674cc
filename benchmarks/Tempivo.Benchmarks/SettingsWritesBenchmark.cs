using System.Diagnostics;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Platform.Host;
using Tempivo.Platform.Input;
using Tempivo.Screens.Player;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Benchmarks;

/// <summary>
/// Holding Up on the player screen for two seconds, headless, frames paced at 60 a second in real
/// time: the first press, then the key repeats a window delivers while a key is held (after
/// <see cref="RepeatDelay"/>, <see cref="RepeatRate"/> a second; raylib reports each as a press of
/// that frame). Counts how often settings.json is replaced, until the settings saver's delay has
/// passed after the last press, and reads the stored speed back from the file.
/// </summary>
internal sealed class SettingsWritesBenchmark : IBenchmark
{
    private const double HoldSeconds = 2;
    private const double RepeatDelay = 0.5;
    private const double RepeatRate = 30;
    private const double SettleSeconds = 1;
    private const double FrameSeconds = 1.0 / 60;

    public string Name => "settings-writes";

    public string Title => "settings.json replacements while Up is held for 2 s on the player screen (headless)";

    public void Run(Report report)
    {
        var data = Directory.CreateTempSubdirectory("tempivo-settings-");
        var savedDataPath = FileUtils.DataPath;
        FileUtils.DataPath = data.FullName;
        var path = Path.Combine(data.FullName, UserDefault.FileName);
        var store = new CountingStore(new FileKeyValueStore(path));
        UserDefault.Use(store);
        try
        {
            Measure(report, store, data.FullName, path);
        }
        finally
        {
            UserDefault.Use(null);
            FileUtils.DataPath = savedDataPath;
            data.Delete(recursive: true);
        }
    }

    private static void Measure(Report report, CountingStore store, string folder, string path)
    {
        var headless = new HeadlessHost(services: Services.Current);
        ShellScenes.Start(headless.Host);
        headless.Host.Post(() => UIManager.LoadScene(ShellScenes.PlayerScene));
        headless.Step(10);
        var screen = UISystem.instance.GetScreen() as PlayerScreen ?? throw new InvalidOperationException("the player screen did not open");
        screen.OnOpenRhythm("Presets/Rhythms/Bossa nova.rhy", true);
        headless.Step(2);
        var proccess = screen.m_Program.singleProccess ?? throw new InvalidOperationException("the preset is not a rhythm");
        var speedBefore = proccess.speed;
        // Opening the screen and the preset writes settings too; those writes are not counted.
        RunPaced(headless, (int)Math.Round(SettleSeconds / FrameSeconds), _ => false);

        using var watcher = new FileSystemWatcher(folder) { IncludeSubdirectories = false };
        var replaced = 0;
        watcher.Renamed += (_, e) =>
        {
            if (e.Name == UserDefault.FileName)
            {
                Interlocked.Increment(ref replaced);
            }
        };
        watcher.EnableRaisingEvents = true;
        store.Reset();

        var holdFrames = (int)Math.Round(HoldSeconds / FrameSeconds);
        var totalFrames = holdFrames + (int)Math.Round(SettleSeconds / FrameSeconds);
        var nextRepeat = RepeatDelay;
        var presses = RunPaced(headless, totalFrames, frame =>
        {
            var time = frame * FrameSeconds;
            if (frame >= holdFrames || (frame > 0 && time + 1e-9 < nextRepeat))
            {
                return false;
            }
            if (frame > 0)
            {
                nextRepeat += 1 / RepeatRate;
            }
            return true;
        });
        // Give the watcher's thread time to report the last rename.
        Thread.Sleep(200);
        var onDisk = new FileKeyValueStore(path).GetString(Metronome.VAR_DEFAULT_SPEED);

        report.Line("held", FormattableString.Invariant(
            $"{HoldSeconds:0} s of 60 fps frames, {presses} presses of Up (a repeat every {1000 / RepeatRate:0.#} ms after {RepeatDelay * 1000:0} ms), then {SettleSeconds:0} s more"));
        report.Line("speed", FormattableString.Invariant($"{speedBefore} -> {proccess.speed} bpm; on disk {onDisk ?? "(none)"}"));
        report.Line("store flushes", FormattableString.Invariant($"{store.Flushes}"));
        report.Line("settings.json replaced", FormattableString.Invariant($"{Volatile.Read(ref replaced)} (renames onto it seen by a watcher on the folder)"));
        report.Target("target <= 2 writes", Volatile.Read(ref replaced) <= 2 && store.Flushes <= 2,
            $"{Volatile.Read(ref replaced)} replacements, {store.Flushes} flushes");
        report.Target("last speed on disk", onDisk == proccess.speed.ToString(System.Globalization.CultureInfo.InvariantCulture), $"{onDisk ?? "(none)"}");
    }

    /// <summary>Runs frames at 60 a second of real time, pressing Up in those <paramref name="press"/> picks; returns the presses.</summary>
    private static int RunPaced(HeadlessHost headless, int frames, Func<int, bool> press)
    {
        var presses = 0;
        var clock = Stopwatch.StartNew();
        for (var frame = 0; frame < frames; frame++)
        {
            if (press(frame))
            {
                headless.Input.Key(InputKey.Up);
                presses++;
            }
            headless.Step();
            var due = TimeSpan.FromSeconds((frame + 1) * FrameSeconds);
            if (clock.Elapsed < due)
            {
                Thread.Sleep(due - clock.Elapsed);
            }
        }
        return presses;
    }
}

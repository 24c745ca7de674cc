using Tempivo.Core;
using Tempivo.Platform.Audio;
using Tempivo.Tests.Platform;
using Tempivo.Tests.Shell;
using Tempivo.UI;

namespace Tempivo.Tests.Recording;

/// <summary>
/// A headless shell scene with a scripted native host (or none), a fake microphone backend,
/// the log and an "on_record_done" journal on the screen; all process-wide state comes back on dispose.
/// </summary>
internal sealed class RecorderScope : IDisposable
{
    private readonly IMicrophoneBackend? _savedBackend = Microphone.Backend;
    private readonly string _savedAppId = GApp.APP_ID;

    /// <param name="locale">The language of the shipped tables ("en"); Chinese when null.</param>
    public RecorderScope(bool withHost = true, string? locale = null)
    {
        Host = withHost ? new MediaHost() : null;
        Shell = new ShellScope(locale, Host);
        Microphone.Backend = Mic;
        Events = Shell.Screen.gameObject.AddComponent<RecordDoneLog>();
    }

    public ShellScope Shell { get; }

    public MediaHost? Host { get; }

    public FakeMicrophone Mic { get; } = new();

    public LogCapture Log { get; } = new();

    public RecordDoneLog Events { get; }

    public BaseUI Screen => Shell.Screen;

    /// <summary>The text of the tip on show, or null.</summary>
    public string? Tip => UISystem.instance.GetScene()?.floatLayer?.children
        .Where(c => !c.isDestroyed).Select(c => c.GetComponent<BaseFloat>()?.textTips?.text).LastOrDefault();

    /// <summary>Frame tasks still running.</summary>
    public int Tasks => Shell.App.Host.Tasks.Count;

    public void Step(int frames = 1) => Shell.App.Step(frames);

    /// <summary>Runs frames until <paramref name="done"/> holds, as the frame loop would while a worker renders; fails after 30 s of wall time.</summary>
    public void StepUntil(Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(30))
            {
                throw new TimeoutException("the condition did not hold within 30 s");
            }
            Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs frames until <paramref name="count"/> "on_record_done" events have arrived.</summary>
    public void StepUntilDone(int count = 1) => StepUntil(() => Events.Values.Count >= count);

    public void Dispose()
    {
        Microphone.Backend = _savedBackend;
        GApp.APP_ID = _savedAppId;
        Log.Dispose();
        Shell.Dispose();
    }
}

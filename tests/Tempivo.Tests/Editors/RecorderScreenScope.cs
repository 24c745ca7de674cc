using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform.Host;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Editors;
using Tempivo.Screens.Player;
using Tempivo.Screens.Shell;
using Tempivo.Tests.Engine;
using Tempivo.Tests.Recording;
using Tempivo.Tests.Shell;
using Tempivo.Tests.UI;
using Tempivo.UI;

namespace Tempivo.Tests.Editors;

/// <summary>
/// A headless scene holding the real recorder screen from its template, with the shell's and
/// editors' templates, a native host that records its commands, the sound bank, and a mark
/// output and renderer that record what fires; the launch scene only counts its loads.
/// </summary>
internal sealed class RecorderScreenScope : IDisposable
{
    private readonly UiScope _ui = new();
    private readonly EngineHooks _hooks = new();

    public RecorderScreenScope(string? locale = null)
    {
        ShellTemplates.Register();
        PlayerTemplates.Register();
        EditorTemplates.Register();
        LangManager.LocaleOverride = locale;
        Host.Answers["play_media"] = 1;
        Host.Answers["stop_media"] = 1;
        Host.Answers["save_media"] = 1;
        PlatformUtils.SetHost(Host);
        _ui.Open<KeyScreen>();
        Global.AddMember<Metronome>();
        App.Host.Scenes!.Register(ShellScenes.LaunchScene, () => Launched++);
    }

    public HeadlessHost App => _ui.App;

    public MediaHost Host { get; } = new();

    public EngineHooks Hooks => _hooks;

    public RecorderScreen Screen { get; private set; } = null!;

    /// <summary>Loads of the launch scene asked for.</summary>
    public int Launched { get; private set; }

    public string WavPath => FileUtils.GetWritablePath("recordings/RecordMakeAudio.wav");

    /// <summary>Builds the screen from its template (marks to the recording output, rendered by <paramref name="renderer"/> or the test impulse) and runs its start.</summary>
    public RecorderScreen Open(IMarkRenderer? renderer = null)
    {
        var obj = Templates.Instantiate(RecorderScreenTemplate.Name);
        obj.SetParent(_ui.Scene.screenLayer!);
        Screen = obj.GetComponent<RecorderScreen>()!;
        // The scene's back key goes to this screen.
        _ui.Scene.screenInst = Screen;
        Screen.m_Player.Output = _hooks;
        App.Step();
        Screen.Unit!.Renderer = renderer ?? _hooks;
        App.Step();
        return Screen;
    }

    /// <summary>A program file under the data folder's "Programs" of processes clicking once a beat in 4/4.</summary>
    public string WriteProgram(string name, params (int Pre, int Bars, int Speed, int Loop)[] processes) =>
        WriteFile(Path.Combine(FilePanel.ProgramDir, name + FilePanel.ProgramSuffix), ProgramEditorScope.ProgramText(processes));

    public string WriteFile(string relative, string text)
    {
        var path = Path.Combine(FileUtils.DataPath, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>A rendered file left by an earlier visit.</summary>
    public byte[] WriteEarlierWav(int samples)
    {
        byte[] bytes = [.. Tempivo.Platform.Audio.WavEncoder.Encode(new float[samples], 1, 16000)];
        Directory.CreateDirectory(Path.GetDirectoryName(WavPath)!);
        File.WriteAllBytes(WavPath, bytes);
        return bytes;
    }

    public void Click(string name) => App.Click(Screen.gameObject.Walk(includeInactive: true).First(o => o.name == name));

    public List<T> Panels<T>()
        where T : BasePanel => [.. _ui.Scene.panelLayer!.children.Where(c => !c.isDestroyed).Select(c => c.GetComponent<T>()).OfType<T>()];

    /// <summary>Answers the question on show with its OK or cancel button.</summary>
    public void Answer(bool ok)
    {
        var question = Panels<ConfirmPanel>().Last();
        App.Step();
        App.Click(ShellScope.Find(question, ok ? "ButtonOK" : "ButtonCancel"));
    }

    /// <summary>The texts of the floating tips shown so far.</summary>
    public List<string> Tips() => [.. _ui.Scene.floatLayer!.children.Select(c => c.GetComponentInChildren<Text>()?.text ?? "")];

    /// <summary>Runs frames until <paramref name="done"/> holds, as the loop would while the worker renders; fails after 30 s.</summary>
    public void StepUntil(Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the condition did not hold within 30 s");
            App.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>The names of the host commands sent, the log left out.</summary>
    public List<string> Commands => [.. Host.Commands];

    public void Dispose()
    {
        _hooks.Dispose();
        _ui.Dispose();
    }
}

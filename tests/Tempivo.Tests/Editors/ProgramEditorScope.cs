using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Editors;
using Tempivo.Screens.Player;
using Tempivo.Screens.Shell;
using Tempivo.Tests.Cli;
using Tempivo.Tests.Engine;
using Tempivo.Tests.Platform;
using Tempivo.Tests.UI;
using Tempivo.UI;

namespace Tempivo.Tests.Editors;

/// <summary>
/// A headless scene with the shell's, player's and editors' templates, the sound bank, a fake host
/// and a mark output that records what fires; builds the program list alone or the whole editor screen.
/// </summary>
public sealed class ProgramEditorScope : IDisposable
{
    private readonly UiScope _ui = new();
    private readonly EngineHooks _hooks = new();

    public ProgramEditorScope(string? locale = null)
    {
        // The editor logs bridge traces; marked as this test's, they stay out of other tests' log captures.
        _ = TestFlow.Id;
        ShellTemplates.Register();
        PlayerTemplates.Register();
        EditorTemplates.Register();
        LangManager.LocaleOverride = locale;
        PlatformUtils.SetHost(new FakePlatformHost { IntAnswer = 1 });
        Screen = _ui.Open<KeyScreen>();
        Global.AddMember<Metronome>();
    }

    public HeadlessHost App => _ui.App;

    public KeyScreen Screen { get; }

    public EngineHooks Hooks => _hooks;

    public SceneObject PanelLayer => _ui.Scene.panelLayer!;

    public SceneObject ScreenLayer => _ui.Scene.screenLayer!;

    /// <summary>A program list on the test screen, with a preview label, a player on the recording output, and its first frame run.</summary>
    public (ProccessListView View, MPlayer Player, Text Label) BuildView()
    {
        Screen.rectTransform.FillParent();
        var obj = Templates.Instantiate(ProccessListViewTemplate.Name);
        obj.SetParent(Screen.gameObject);
        var view = obj.GetComponent<ProccessListView>()!;
        var label = UiKit.Value(Screen.gameObject, "Label", "预览", 20, Theme.Ink, Tempivo.Platform.Text.TextAnchor.MiddleCenter);
        view.textPreview = label;
        view.maskPlaying = MaskPlayingTemplate.Build(Screen.gameObject, null);
        App.Step();
        return (view, new MPlayer(_hooks), label);
    }

    /// <summary>The program editor screen from its template (the scene's screen), its player on the recording output, its first frame run.</summary>
    public ProgramEditorScreen OpenEditor()
    {
        var obj = Templates.Instantiate(ProgramEditorScreenTemplate.Name);
        obj.SetParent(ScreenLayer);
        var screen = obj.GetComponent<ProgramEditorScreen>()!;
        _ui.Scene.screenInst = screen;
        screen.m_Player.Output = _hooks;
        App.Step();
        return screen;
    }

    /// <summary>The one open panel of type T.</summary>
    public T Panel<T>()
        where T : BasePanel => Assert.Single(Panels<T>());

    /// <summary>Answers the open question with OK (true) or cancel, and runs a frame.</summary>
    public ConfirmPanel Answer(bool ok)
    {
        var confirm = Panel<ConfirmPanel>();
        if (ok)
        {
            confirm.OnButtonYes();
        }
        else
        {
            confirm.OnButtonNo();
        }
        App.Step();
        return confirm;
    }

    public void PushEdit(MetroProccess proccess) => Push(ProgramEvents.Edit, proccess);

    public void PushCopy(MetroProccess proccess) => Push(ProgramEvents.Copy, proccess);

    public void PushDelete(MetroProccess proccess) => Push(ProgramEvents.Delete, proccess);

    public void PushClear() => Push(ProgramEvents.Clear, null);

    /// <summary>Sends a program event to the whole scene, as the items and panels do, and runs a frame.</summary>
    public void Push(string name, object? value)
    {
        UISystem.instance.PushEvent(Screen.gameObject, name, value);
        App.Step();
    }

    /// <summary>A program file under the data folder's "Programs".</summary>
    public string WriteProgram(string name, string text) => WriteFile(Path.Combine(FilePanel.ProgramDir, name + FilePanel.ProgramSuffix), text);

    /// <summary>A rhythm file under the data folder's "Rhythms".</summary>
    public string WriteRhythm(string name, string text) => WriteFile(Path.Combine(FilePanel.RhythmDir, name + FilePanel.RhythmSuffix), text);

    public string WriteFile(string relative, string text)
    {
        var path = Path.Combine(FileUtils.DataPath, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>A program of processes with the given pre-counts, bars (4/4), speeds and loops, each clicking once a beat.</summary>
    public static string ProgramText(params (int Pre, int Bars, int Speed, int Loop)[] processes) =>
        CliTexts.Program([.. processes.Select(p => CliTexts.Process(p.Pre, p.Bars, 4, p.Loop, p.Speed))]);

    public List<T> Panels<T>()
        where T : BasePanel => [.. PanelLayer.children.Where(c => !c.isDestroyed).Select(c => c.GetComponent<T>()).OfType<T>()];

    /// <summary>The texts of the floating tips shown so far.</summary>
    public List<string> Tips() => [.. _ui.Scene.floatLayer!.children.Select(c => c.GetComponentInChildren<Text>()?.text ?? "")];

    /// <summary>The captions of the rows on show, in order.</summary>
    public static List<string> Captions(ProccessListView view) =>
        [.. view.listItems.Select(i => ((ProccessListItem)i).textCaption!.text)];

    public void Dispose()
    {
        _hooks.Dispose();
        _ui.Dispose();
    }
}

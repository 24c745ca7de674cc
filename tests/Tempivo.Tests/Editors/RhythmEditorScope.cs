using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Editors;
using Tempivo.Screens.Editors.Rhythm;
using Tempivo.Screens.Player;
using Tempivo.Screens.Shell;
using Tempivo.Tests.Engine;
using Tempivo.Tests.Platform;
using Tempivo.Tests.UI;
using Tempivo.UI;

namespace Tempivo.Tests.Editors;

/// <summary>
/// A headless scene holding the rhythm editor from its template, with the shell's, player's and
/// editors' templates and the sound bank; the editor's and the section panel's marks go to
/// <see cref="Hooks"/>.
/// </summary>
public sealed class RhythmEditorScope : IDisposable
{
    private readonly UiScope _ui = new();

    public RhythmEditorScope()
    {
        // The editor logs bridge traces; marked as this test's, they stay out of other tests' log captures.
        _ = TestFlow.Id;
        ShellTemplates.Register();
        PlayerTemplates.Register();
        EditorTemplates.Register();
        _ui.Open<KeyScreen>();
        Metronome = Global.AddMember<Metronome>()!;
        App.Host.Scenes!.Register(ShellScenes.LaunchScene, () => Launched++);
    }

    public HeadlessHost App => _ui.App;

    public Metronome Metronome { get; }

    public EngineHooks Hooks { get; } = new();

    public RhythmEditorScreen Screen { get; private set; } = null!;

    /// <summary>How often the launch scene was built.</summary>
    public int Launched { get; private set; }

    public RhythmListView List => Screen.listViewRhythmSection!;

    public List<MetroRhythmSection> Sections => List.GetRhythm().listItems;

    /// <summary>Builds the editor from its template as the scene's screen and runs its start.</summary>
    public RhythmEditorScreen Open()
    {
        var obj = Templates.Instantiate(RhythmEditorScreenTemplate.Name);
        obj.SetParent(_ui.Scene.screenLayer!);
        Screen = obj.GetComponent<RhythmEditorScreen>()!;
        // The scene's own screen, as a scene change makes it.
        _ui.Scene.screenInst = Screen;
        Screen.m_Player.Output = Hooks;
        App.Step();
        return Screen;
    }

    public List<T> Panels<T>()
        where T : BasePanel => [.. _ui.Scene.panelLayer!.children.Where(c => !c.isDestroyed).Select(c => c.GetComponent<T>()).OfType<T>()];

    /// <summary>The text of the newest floating tip, or null.</summary>
    public string? Tip() => _ui.Scene.floatLayer!.children.Where(c => !c.isDestroyed).Select(c => c.GetComponent<BaseFloat>()?.textTips?.text).LastOrDefault();

    /// <summary>Opens the section panel on a new section, its marks going to <see cref="Hooks"/>.</summary>
    public RhythmItemPanel AddSection()
    {
        Screen.OnButtonAddItem();
        return Section();
    }

    /// <summary>The open section panel, its marks going to <see cref="Hooks"/>, after a frame.</summary>
    public RhythmItemPanel Section()
    {
        var panel = Panels<RhythmItemPanel>().Last();
        panel.sliderView!.m_Player.Output = Hooks;
        App.Step();
        return panel;
    }

    /// <summary>Gives subdivision <paramref name="idx"/> a sound through its detail panel, as the user does.</summary>
    public void SetMark(RhythmItemPanel panel, int idx, MetroSound sound, int tenths = 5)
    {
        var mark = panel.sliderView!.Marks()[idx];
        panel.sliderView.Reveal(mark);
        App.Step();
        App.Click(mark.gameObject);
        var detail = Panels<RhythmItemDetailPanel>().Last();
        detail.output = Hooks;
        App.Step();
        detail.sliderVolume!.value = tenths;
        detail.radioContainer!.SetSelectIndex((int)sound);
        Click(detail, "ButtonApply");
    }

    /// <summary>A section of one sounding mark, applied as a new one.</summary>
    public void AddSounding(MetroSound sound = MetroSound.Sound1, int count = 2)
    {
        var panel = AddSection();
        if (count != 2)
        {
            panel.sliderView!.ChangeSectionCount(count);
            App.Step();
        }
        SetMark(panel, 0, sound);
        Click(panel, "ButtonBack");
    }

    /// <summary>Clicks a named object of <paramref name="owner"/> after a frame has laid out what changed.</summary>
    public void Click(Behaviour owner, string name)
    {
        App.Step();
        App.Click(Find(owner, name));
    }

    public static SceneObject Find(Behaviour owner, string name) =>
        owner.gameObject.Walk(includeInactive: true).FirstOrDefault(o => o.name == name) ?? throw new InvalidOperationException($"{owner.name} has no {name}");

    public List<RhythmListItem> Items() => [.. List.listItems.OfType<RhythmListItem>()];

    public string WriteFile(string name, string text)
    {
        var path = Path.Combine(FileUtils.DataPath, "Rhythms", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    public static string Label(Button button) => ShellKit.Title(button).text;

    public void Dispose()
    {
        Hooks.Dispose();
        _ui.Dispose();
    }
}

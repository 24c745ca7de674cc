using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform.Host;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Editors;
using Tempivo.Screens.Player;
using Tempivo.Screens.Shell;
using Tempivo.Tests.Engine;
using Tempivo.Tests.Platform;
using Tempivo.Tests.UI;
using Tempivo.UI;

namespace Tempivo.Tests.Player;

/// <summary>
/// A headless scene holding the real player screen from its template, with the shell's, player's
/// and editors' templates, a fake host giving every command one answer, and the sound bank
/// recording every fired mark.
/// </summary>
public sealed class PlayerScreenScope : IDisposable
{
    private readonly UiScope _ui = new();
    private readonly EngineHooks _hooks = new();
    private readonly string _savedPending = PlayerScreen.PendingFile;

    public PlayerScreenScope(int hostAnswer = 1)
    {
        ShellTemplates.Register();
        PlayerTemplates.Register();
        EditorTemplates.Register();
        Host = new FakePlatformHost { IntAnswer = hostAnswer };
        PlatformUtils.SetHost(Host);
        _ui.Open<KeyScreen>();
        Metronome = Global.AddMember<Metronome>()!;
    }

    public HeadlessHost App => _ui.App;

    public FakePlatformHost Host { get; }

    public Metronome Metronome { get; }

    /// <summary>The output the screen's player plays into (set its <see cref="EngineHooks.OutputDelay"/> for a lead).</summary>
    public EngineHooks Output => _hooks;

    /// <summary>Clip names of the marks fired, in order.</summary>
    public List<string> Fired => [.. _hooks.Fired.Select(f => f.Clip)];

    /// <summary>Due times of the fired marks, in firing order.</summary>
    public List<double> DueTimes => _hooks.DueTimes;

    public PlayerScreen Screen { get; private set; } = null!;

    /// <summary>Builds the player screen from its template and runs its start.</summary>
    public PlayerScreen Open()
    {
        var obj = Templates.Instantiate(PlayerScreenTemplate.Name);
        obj.SetParent(_ui.Scene.screenLayer!);
        Screen = obj.GetComponent<PlayerScreen>()!;
        Screen.m_Player.Output = _hooks;
        App.Step();
        return Screen;
    }

    /// <summary>A rhythm file of one section that clicks once per beat, under the data folder.</summary>
    public string WriteRhythm(string name) =>
        WriteFile(Path.Combine("Rhythms", name + ".rhy"), Cli.CliTexts.Rhythm(name, Cli.CliTexts.Section("Beat", 1)));

    public string WriteFile(string relative, string text)
    {
        var path = Path.Combine(FileUtils.DataPath, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    public List<T> Panels<T>()
        where T : BasePanel => [.. _ui.Scene.panelLayer!.children.Where(c => !c.isDestroyed).Select(c => c.GetComponent<T>()).OfType<T>()];

    /// <summary>The texts of the floating tips shown so far.</summary>
    public List<string> Tips() => [.. _ui.Scene.floatLayer!.children.Select(c => c.GetComponentInChildren<Text>()?.text ?? "")];

    public void Dispose()
    {
        PlayerScreen.PendingFile = _savedPending;
        _hooks.Dispose();
        _ui.Dispose();
    }
}

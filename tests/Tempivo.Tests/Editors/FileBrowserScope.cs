using Tempivo.Core;
using Tempivo.Platform;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Screens.Editors;
using Tempivo.Screens.Shell;
using Tempivo.Tests.Platform;
using Tempivo.Tests.Shell;
using Tempivo.UI;

namespace Tempivo.Tests.Editors;

/// <summary>
/// A headless scene with the shell's and the file browser's templates, built-in resources from a
/// fixture folder of its own (presets go under "Presets/"), and a fresh data directory.
/// </summary>
public sealed class FileBrowserScope : IDisposable
{
    private readonly ShellScope _shell = new();
    private readonly TempDirectory _assets = new();

    public FileBrowserScope()
    {
        EditorTemplates.Register();
        Resources.Provider = new FolderResources(_assets.Path);
    }

    public ShellScope Shell => _shell;

    public HeadlessHost App => _shell.App;

    /// <summary>What the panel's callback received, in order.</summary>
    public List<(string Path, bool Preset)> Chosen { get; } = [];

    public string RhythmDir => FileUtils.GetWritablePath(FilePanel.RhythmDir) + "/";

    public void WritePreset(string relative, string text) => _assets.WriteFile("Presets/" + relative, TextCodec.Utf8NoBom.GetBytes(text));

    public string AssetPath(string relative) => _assets.Combine(relative);

    /// <summary>Writes a user file under the data directory and returns its full path.</summary>
    public string WriteUserFile(string relative, string text = "{}")
    {
        var full = FileUtils.GetWritablePath(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    /// <summary>Opens the panel as the editors do and runs its first frame.</summary>
    public FilePanel Open(bool open, string dir = FilePanel.RhythmDir, string suffix = FilePanel.RhythmSuffix)
    {
        var panel = FilePanel.Show(open ? "打开节奏" : "保存节奏", open, dir, suffix, (path, preset) => Chosen.Add((path, preset)))!;
        App.Step();
        return panel;
    }

    /// <summary>The rows on show, in order.</summary>
    public static List<PathListItem> Rows(FilePanel panel) =>
        [.. panel.transformListContent!.children.Where(c => !c.isDestroyed).Select(c => c.GetComponent<PathListItem>()).OfType<PathListItem>()];

    /// <summary>A named object inside a row.</summary>
    public static SceneObject Part(PathListItem row, string name) =>
        row.gameObject.Walk(includeInactive: true).First(o => o.name == name);

    /// <summary>Each row as "preset:CAPTION" or "file:CAPTION".</summary>
    public static List<string> Shown(FilePanel panel) =>
        [.. Rows(panel).Select(r => (r is ProPresetItem ? "preset:" : "file:") + r.TxtCaption!.text)];

    /// <summary>The question on show, or null.</summary>
    public ConfirmPanel? Question() => _shell.Panels<ConfirmPanel>().LastOrDefault();

    /// <summary>Answers the question on show with its OK or cancel button, as the user would.</summary>
    public void Answer(bool ok)
    {
        var question = Question() ?? throw new InvalidOperationException("no question on show");
        // Laid out in the frame after it opened.
        App.Step();
        _shell.ClickButton(question, ok ? "ButtonOK" : "ButtonCancel");
        App.Step();
    }

    /// <summary>The text of the floating tip on show, or null.</summary>
    public string? Tip() =>
        App.Host.ActiveObjects().Select(o => o.GetComponent<BaseFloat>()).OfType<BaseFloat>().LastOrDefault()?.textTips?.text;

    public void Dispose()
    {
        _shell.Dispose();
        _assets.Dispose();
    }
}

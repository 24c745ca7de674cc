using System.Globalization;
using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Screens.Editors;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>
/// The files of one program: the open panels (rhythm or program, then the file browser), loading a
/// file or built-in preset into the program (a rhythm takes the remembered pre-count, speed and
/// signature), remembering the last one opened in <c>VAR_DEFAULT_PATH</c> and opening it again.
/// With nothing to open again (the first start, a file gone or unreadable) the program is the
/// default rhythm, a plain click at the remembered settings, so playing needs no file.
/// A file that cannot be read shows a tip and leaves the program as it was.
/// </summary>
public sealed class ProgramFiles
{
    public const string OpenFailedTip = "无法打开文件：{0}";

    /// <summary>The remembered file is no longer there.</summary>
    public const string LastGoneTip = "上次打开的文件已不存在：{0}";

    private readonly MetroProgram _program;
    private readonly PlayerSettings _settings;
    private readonly Action _beforeLoad;
    private readonly Action _afterLoad;

    /// <param name="program">The program files are loaded into.</param>
    /// <param name="settings">The remembered settings: a rhythm's values and the last path.</param>
    /// <param name="beforeLoad">Runs before a load replaces the program (to stop it playing).</param>
    /// <param name="afterLoad">Runs after every load, whether it succeeded or not (to show the program).</param>
    public ProgramFiles(MetroProgram program, PlayerSettings settings, Action beforeLoad, Action afterLoad)
    {
        _program = program;
        _settings = settings;
        _beforeLoad = beforeLoad;
        _afterLoad = afterLoad;
    }

    /// <summary>Asks whether to open a rhythm or a program, then shows the file browser for it.</summary>
    public void ChooseKind() => UIManager.ShowPanel<SelectOpenPanel>()?.SetItem(ChooseRhythm, ChooseProgram);

    public void ChooseRhythm() => ShowFilePanel("打开节奏", "Rhythms", ".rhy");

    public void ChooseProgram() => ShowFilePanel("打开过程", "Programs", ".pro");

    /// <summary>Whether the program is the default rhythm rather than a file or preset the user opened.</summary>
    public bool IsDefault { get; private set; }

    /// <summary>Loads a file or preset and, when it loaded, remembers it for the next start.</summary>
    public void Open(string path, bool preset)
    {
        if (Load(path, preset))
        {
            Remember(path, preset);
        }
    }

    /// <summary>Loads a file or a built-in preset; an empty path does nothing.</summary>
    public bool Load(string path, bool preset)
    {
        if (string.IsNullOrEmpty(path))
        {
            return false;
        }
        _beforeLoad();
        var program = _program;
        bool ok;
        try
        {
            ok = preset ? program.LoadPreset(path) : program.LoadFile(path);
        }
        catch (Exception e) when (e is MetroFormatException || FileUtils.IsFileError(e))
        {
            GDebug.LogWarning("OpenPath {0} {1}", path, e.Message);
            UIManager.ShowFloat(string.Format(CultureInfo.InvariantCulture, Global.Lang(OpenFailedTip), Path.GetFileName(path)), UIManager.FloatTips);
            ok = false;
        }
        if (ok)
        {
            IsDefault = false;
            _settings.LoadRhythmArgs(ref program);
        }
        _afterLoad();
        return ok;
    }

    /// <summary>Makes the program the default rhythm at the remembered settings; nothing is remembered.</summary>
    public void LoadDefault()
    {
        _beforeLoad();
        var program = _program;
        program.LoadDefault("");
        program.fname = Global.Lang(program.fname);
        _settings.LoadRhythmArgs(ref program);
        IsDefault = true;
        _afterLoad();
    }

    /// <summary>Remembers the last opened item as {"path": …, "preset": …}.</summary>
    public void Remember(string path, bool preset)
    {
        var text = GJson.Write(new JsonObject { ["path"] = path, ["preset"] = preset });
        _settings.gDefaultPath.Write(new GString(text), true);
    }

    /// <summary>Loads the remembered item; nothing remembered, an unreadable memory or an item that does not load gives the default rhythm.</summary>
    public void OpenLast()
    {
        if (!LoadLast())
        {
            LoadDefault();
        }
    }

    private bool LoadLast()
    {
        var text = _settings.gDefaultPath.Get().str;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }
        JsonNode? json = null;
        try
        {
            json = GJson.Parse(text);
        }
        catch (System.Text.Json.JsonException e)
        {
            GDebug.LogWarning("OpenLastProgram {0}", e.Message);
        }
        var path = GJson.GetString(json, "path", "");
        var preset = GJson.GetBool(json, "preset", false);
        if (!preset && path.Length > 0 && FileNode.Of(path).Kind == FileNodeKind.Missing)
        {
            UserNotices.Current.WarnOnce("last gone " + path, $"OpenLastProgram: the remembered file {path} is gone");
            UserNotices.Current.Tip(LastGoneTip, Path.GetFileName(path));
            return false;
        }
        return Load(path, preset);
    }

    private void ShowFilePanel(string title, string dir, string suffix)
    {
        var panel = UIManager.ShowPanel<FilePanel>();
        panel?.SetTitle(title);
        panel?.SetItem(true, dir, suffix, Open);
    }
}

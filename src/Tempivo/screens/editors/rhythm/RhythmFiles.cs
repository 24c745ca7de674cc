using System.Globalization;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Screens.Player;
using Tempivo.UI;

namespace Tempivo.Screens.Editors.Rhythm;

/// <summary>
/// Opens rhythms (files and presets) into the editor's list and saves the list as a ".rhy" file
/// under the name it is saved as. Remembers the file last opened or saved, for a quick save.
/// </summary>
public sealed class RhythmFiles
{
    public const string OpenTitle = "打开节奏";
    public const string SaveTitle = "保存节奏";

    private readonly RhythmListView _list;

    public RhythmFiles(RhythmListView list)
    {
        _list = list;
    }

    /// <summary>The user's file last opened or saved; empty after a preset or before any.</summary>
    public string LastPath { get; private set; } = "";

    public void ShowOpen() => FilePanel.Show(OpenTitle, true, FilePanel.RhythmDir, FilePanel.RhythmSuffix, (path, preset) => Open(path, preset));

    public void ShowSave() => FilePanel.Show(SaveTitle, false, FilePanel.RhythmDir, FilePanel.RhythmSuffix, (path, preset) => Save(path));

    /// <summary>
    /// Reads a file or a built-in preset into the list. An empty or missing one changes nothing; one
    /// that cannot be read as a rhythm is told and changes nothing either.
    /// </summary>
    public bool Open(string path, bool preset)
    {
        if (string.IsNullOrEmpty(path))
        {
            return false;
        }
        try
        {
            var text = preset ? Resources.LoadText(path) ?? "" : ReadFile(path);
            if (text.Length == 0)
            {
                GDebug.LogFormat("open rhythm {0}: empty or missing", path);
                return false;
            }
            _list.FromString(text);
        }
        catch (Exception e) when (e is MetroFormatException || FileUtils.IsFileError(e))
        {
            GDebug.LogWarning("open rhythm {0}: {1}", path, e.Message);
            UIManager.ShowFloat(string.Format(CultureInfo.InvariantCulture, Global.Lang(ProgramFiles.OpenFailedTip), Path.GetFileName(path)), UIManager.FloatTips);
            return false;
        }
        LastPath = preset ? "" : path;
        return true;
    }

    /// <summary>Names the rhythm after the file and writes it whole; false (told) when it could not be written.</summary>
    public bool Save(string path)
    {
        _list.SetRhythmName(Path.GetFileNameWithoutExtension(path));
        if (!EditorFiles.Save(path, _list.ToString()))
        {
            return false;
        }
        LastPath = path;
        UIManager.ShowFloat(string.Format(CultureInfo.InvariantCulture, Global.Lang(EditorFiles.SavedTip), Path.GetFileName(path)), UIManager.FloatTips);
        return true;
    }

    private static string ReadFile(string path)
    {
        if (FileNode.Of(path).Kind == FileNodeKind.Missing)
        {
            return "";
        }
        return TextCodec.DecodeUtf8(RegularFile.ReadAllBytes(path, MetroLimits.MaxTextBytes));
    }
}

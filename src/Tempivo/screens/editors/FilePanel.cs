using Tempivo.Core;
using Tempivo.Platform;
using Tempivo.Platform.Events;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Editors;

/// <summary>
/// The file browser: lists the built-in presets (when opening) and then the user's files of one
/// kind, and hands the chosen path back to its caller, or, in save mode, the path of a typed name
/// (Enter or the save button). The caller reads or writes the file; the callback runs at most once
/// and never when the panel is closed without a choice.
/// </summary>
public sealed class FilePanel : BasePanel
{
    public const string RhythmDir = "Rhythms";
    public const string RhythmSuffix = ".rhy";
    public const string ProgramDir = "Programs";
    public const string ProgramSuffix = ".pro";

    /// <summary>Asked before a save replaces a file; OK and cancel titles follow.</summary>
    public const string ReplaceText = "文件已存在，是否替换？";
    public const string ReplaceOk = "替换";
    public const string CancelTitle = "取消";

    public PathListView? presetList;
    public PathListView? fileList;
    public SceneObject? transformListContent;
    public SceneObject? objPanelOpen;
    public SceneObject? objPanelSave;

    /// <summary>Shown while the list holds no entry.</summary>
    public SceneObject? objEmpty;

    public InputField? inputField;
    public Button? buttonSave;
    public Text? textCaption;
    public ListKeyNavigator? navigator;
    public Action<string, bool>? lpfnOnClickItem;
    public string baseDir = "";
    public string fileSuffix = "";
    public bool isOpenMode = true;

    private bool _chosen;

    /// <summary>Opens the panel with its title and fills it; see <see cref="SetItem"/>.</summary>
    public static FilePanel? Show(string title, bool open, string dir, string suffix, Action<string, bool> callback)
    {
        var panel = UIManager.ShowPanel<FilePanel>();
        panel?.SetTitle(title);
        panel?.SetItem(open, dir, suffix, callback);
        return panel;
    }

    /// <summary>The title, through the language table.</summary>
    public void SetTitle(string title)
    {
        if (textCaption != null)
        {
            textCaption.text = Global.Lang(title);
        }
    }

    /// <summary>
    /// Fills the list: in open mode the presets under "Presets/DIR" first, then in both modes the
    /// files ending with <paramref name="suffix"/> under the data directory's DIR (created when
    /// missing), sub-folders included. <paramref name="callback"/> gets (path, preset) once.
    /// </summary>
    public void SetItem(bool open, string dir, string suffix, Action<string, bool>? callback)
    {
        isOpenMode = open;
        presetList?.Fill(open ? FileBrowserListing.Presets(dir, suffix) : [], OnClickPreset);
        FileUtils.HintDirectory(dir);
        baseDir = FileUtils.GetWritablePath(dir) + "/";
        fileSuffix = suffix;
        if (fileList != null)
        {
            fileList.Fill(FileBrowserListing.UserFiles(baseDir, suffix), OnClickFile);
            foreach (var item in fileList.Items<ProFileItem>())
            {
                item.SetFolder(FileBrowserListing.SubFolder(baseDir, item.strFullPath));
            }
            fileList.changed = ShowEmpty;
        }
        objPanelOpen?.SetActive(open);
        objPanelSave?.SetActive(!open);
        lpfnOnClickItem = callback;
        ShowEmpty();
        if (navigator != null)
        {
            navigator.above = open ? null : inputField;
        }
        if (GetComponent<FocusScope>() is { } scope)
        {
            scope.defaultSelectable = open ? null : buttonSave;
        }
        if (!open)
        {
            inputField?.ActivateInputField();
        }
    }

    /// <summary>Whether a user may name a file <paramref name="name"/>.</summary>
    public static bool IsVaildFname(string name) => FileNames.IsPlainStem(name);

    public void OnClickPreset(string path) => OnClickItem(path, true);

    /// <summary>Chooses a user file; in save mode the caller saves over it once the user agrees.</summary>
    public void OnClickFile(string path)
    {
        if (isOpenMode || _chosen)
        {
            OnClickItem(path, false);
            return;
        }
        AskReplace(path, () => OnClickItem(path, false));
    }

    public void OnClickItem(string path, bool preset)
    {
        if (_chosen)
        {
            return;
        }
        _chosen = true;
        OnButtonClose();
        lpfnOnClickItem?.Invoke(path, preset);
    }

    /// <summary>Hands the typed name's path to the caller, or keeps the panel open with a tip when the name cannot be saved.</summary>
    public void OnButtonSave()
    {
        if (_chosen)
        {
            return;
        }
        var name = inputField?.text ?? "";
        var path = baseDir + name + fileSuffix;
        var problem = FileNameCheck.Problem(name, fileSuffix) ?? (IsDirectlyInside(path) ? null : FileNameCheck.TipInvalid);
        if (problem != null)
        {
            UIManager.ShowFloat(problem);
            inputField?.ActivateInputField();
            return;
        }
        AskReplace(path, () => Save(path));
    }

    /// <summary>Enter in the name field saves.</summary>
    public void OnNameSubmit(string text)
    {
        if (!isOpenMode)
        {
            OnButtonSave();
        }
    }

    /// <summary>Runs <paramref name="choose"/> at once for a new name, else after the user agrees to replace the file; cancelling goes back to the name field.</summary>
    private void AskReplace(string path, Action choose)
    {
        if (FileNode.Of(path).Kind == FileNodeKind.Missing)
        {
            choose();
            return;
        }
        GFunc.Confirm(ReplaceText, ReplaceOk, choose, CancelTitle, () => inputField?.ActivateInputField());
    }

    private void Save(string path)
    {
        if (_chosen || gameObject.isDestroyed)
        {
            return;
        }
        _chosen = true;
        try
        {
            lpfnOnClickItem?.Invoke(path, false);
        }
        finally
        {
            OnButtonClose();
        }
    }

    private void ShowEmpty()
    {
        var empty = (presetList?.IsEmpty() ?? true) && (fileList?.IsEmpty() ?? true);
        objEmpty?.SetActive(empty);
    }

    private bool IsDirectlyInside(string path)
    {
        try
        {
            var folder = Path.GetFullPath(baseDir).TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
            return string.Equals(Path.GetDirectoryName(Path.GetFullPath(path)), folder, StringComparison.Ordinal);
        }
        catch (Exception e) when (FileUtils.IsFileError(e))
        {
            return false;
        }
    }
}

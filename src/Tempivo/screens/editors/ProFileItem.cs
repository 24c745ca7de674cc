using Tempivo.Core;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Editors;

/// <summary>A row for one of the user's files: a click chooses it, its delete button removes the file.</summary>
public sealed class ProFileItem : PathListItem
{
    public const string TipDeleteFailed = "删除失败！";

    /// <summary>The sub-folder the file lies in, shown under its name; hidden for files directly in the folder.</summary>
    public Text? TxtFolder;

    public void SetFolder(string folder)
    {
        if (TxtFolder == null)
        {
            return;
        }
        TxtFolder.text = folder.Length > 0 ? folder + "/" : "";
        TxtFolder.gameObject.SetActive(folder.Length > 0);
    }

    /// <summary>Asked before the file is deleted, with its name; OK and cancel titles follow.</summary>
    public const string DeleteText = "确定删除{0}？";
    public const string DeleteOk = "删除";
    public const string CancelTitle = "取消";

    /// <summary>Asks first, then deletes the file and removes the row.</summary>
    public void OnButtonDel() =>
        GFunc.Confirm(DeleteText, [Path.GetFileName(strFullPath)], DeleteOk, Delete, CancelTitle, null);

    /// <summary>Deletes the file at once and removes the row; a file already gone only loses its row.</summary>
    public void Delete()
    {
        if (gameObject.isDestroyed)
        {
            return;
        }
        try
        {
            File.Delete(strFullPath);
        }
        catch (Exception e) when (FileUtils.IsFileError(e) && File.Exists(strFullPath))
        {
            GDebug.LogWarning(e.ToString());
            UIManager.ShowFloat(TipDeleteFailed);
            return;
        }
        catch (Exception e) when (FileUtils.IsFileError(e))
        {
            GDebug.LogWarning(e.ToString());
        }
        removed?.Invoke(this);
        SceneObject.Destroy(gameObject);
    }
}

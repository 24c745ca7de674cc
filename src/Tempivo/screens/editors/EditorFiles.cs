using Tempivo.Core;
using Tempivo.Platform;
using Tempivo.UI;

namespace Tempivo.Screens.Editors;

/// <summary>
/// How the editors write their documents: whole, through a temporary file and a rename, so a
/// failed or interrupted write leaves the old file as it was; a failure is logged and told.
/// </summary>
public static class EditorFiles
{
    public const string SaveFailedTip = "保存失败：{0}";
    public const string SavedTip = "已保存：{0}";

    /// <summary>Writes <paramref name="text"/> to <paramref name="path"/>; false (with a tip) when it could not be written.</summary>
    public static bool Save(string path, string text)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, TextCodec.Utf8NoBom.GetBytes(text));
            return true;
        }
        catch (Exception e) when (FileUtils.IsFileError(e))
        {
            GDebug.LogWarning($"save {path}: {e.Message}");
            UIManager.ShowFloat(string.Format(Global.Lang(SaveFailedTip), Path.GetFileName(path)));
            return false;
        }
    }
}

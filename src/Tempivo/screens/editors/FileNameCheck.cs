using System.Text;
using Tempivo.Platform;

namespace Tempivo.Screens.Editors;

/// <summary>
/// Which names a user may save a file under, and the tip that refuses one. The characters are
/// checked by <see cref="FileNames.IsPlainStem"/>, so a name always names a file directly inside
/// its folder; a blank name and one too long for the file systems get their own tips.
/// </summary>
public static class FileNameCheck
{
    public const string TipEmpty = "请输入文件名！";
    public const string TipInvalid = "文件名不合法！";
    public const string TipTooLong = "文件名太长！";

    /// <summary>The longest file name (with its suffix) the common file systems take, in UTF-8 bytes.</summary>
    public const int MaxNameBytes = 255;

    /// <summary>The tip that refuses <paramref name="name"/> as a file name with <paramref name="suffix"/>, or null when it may be saved.</summary>
    public static string? Problem(string name, string suffix)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return TipEmpty;
        }
        if (!FileNames.IsPlainStem(name))
        {
            return TipInvalid;
        }
        return Encoding.UTF8.GetByteCount(name + suffix) > MaxNameBytes ? TipTooLong : null;
    }
}

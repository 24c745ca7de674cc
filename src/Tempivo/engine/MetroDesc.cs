/*
 * Turns a style or sound value into display text: its number indexes a fixed table, and the entry
 * found is translated at each call.
 */
using Tempivo.Core;

namespace Tempivo.Engine;

/// <summary>The description tables of player styles, sounds and rhythm styles, translated on use.</summary>
public static class MetroDesc
{
    public static readonly string[] PLAYER_STYLES = ["无", "钟摆", "柱状", "饼状"];

    /// <summary>
    /// Looked up by position, so each entry must sit at its MetroSound value.
    /// </summary>
    public static readonly string[] METRO_SOUNDS =
        ["0:无", "1:筷", "2:筷", "3:筷", "4:鼓", "5:鼓", "6:电", "7:电", "8:叮", "9:哒", "10:木鱼", "11:铛", "12:数字(中)"];

    public static readonly string[] RHYTHM_STYLES = ["无", "预备", "节奏", "小节", "副节奏"];

    public static string ToDesc(MPlayerStyle style) => Desc(PLAYER_STYLES, (int)style);

    public static string ToDesc(MetroSound sound) => Desc(METRO_SOUNDS, (int)sound);

    public static string ToDesc(MetroRhythmStyle style) => Desc(RHYTHM_STYLES, (int)style);

    /// <summary>
    /// An index outside the table gives empty text, not an exception: RHYTHM_STYLES holds five
    /// entries, so 5 gives "".
    /// </summary>
    private static string Desc(string[] table, int index) => index >= 0 && index < table.Length ? Global.Lang(table[index]) : "";
}

/*
 * Stores the chosen gap practice mode and words the current settings for a status line. Update
 * compares the settings' version with the one last shown and calls Describe only when they differ,
 * so the text is not rebuilt every frame.
 */
using System.Globalization;
using Tempivo.Core;
using Tempivo.Engine.Practice;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Screens.Player.Practice;

/// <summary>Gap practice: off, bars (play N, then M silent) or random (a share of the beats); each change applies at once.</summary>
public sealed class MutedBarsPanel : BasePanel
{
    public Text? status;

    private int _shown = -1;

    public static PracticeSettings Settings => PracticeSettings.Current;

    public static void SetMode(int choice) => Settings.MuteMode.Write(choice, false);

    /// <summary>
    /// Any mode other than bars or random reads as off. With bars, 3 to play and 1 silent fill {0}
    /// with 3 and {1} with 1.
    /// </summary>
    public static string Describe(PracticeSettings settings) => settings.MuteMode.Get() switch
    {
        PracticeSettings.MuteBars => string.Format(CultureInfo.InvariantCulture, Global.Lang("播放{0}小节，再静音{1}小节，反复"), settings.MutePlay.Get(), settings.MuteSilent.Get()),
        PracticeSettings.MuteRandom => string.Format(CultureInfo.InvariantCulture, Global.Lang("随机静音{0}%的拍"), settings.MutePercent.Get()),
        _ => Global.Lang("静音已关闭"),
    };

    protected override void Update()
    {
        base.Update();
        if (status != null && _shown != Settings.Version)
        {
            _shown = Settings.Version;
            status.text = Describe(Settings);
        }
    }
}

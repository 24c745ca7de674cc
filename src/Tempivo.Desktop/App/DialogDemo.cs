/*
 * Turns a short name into an open dialog, filled as in normal use so that it can be looked at or
 * captured. Open handles the general dialogs itself and sends the file names to FileBrowserDemo. A
 * name it has no case for goes to OpenPlayerPanel, then to GraphDemo, and last to UIManager as a
 * panel template name. Nothing is kept here between calls; the player panels read their starting
 * values from the Metronome member.
 */
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Screens.Player;
using Tempivo.Screens.Shell;
using Tempivo.UI;

namespace Tempivo.Desktop.App;

/// <summary>Opens a dialog the way the app does, with real content, for screenshots and manual checks.</summary>
internal static class DialogDemo
{
    /// <summary>
    /// Not all that Open accepts: the graph names are listed in GraphDemo. A name added here also
    /// needs a case in Open or OpenPlayerPanel, or it is taken for a template name.
    /// </summary>
    public static readonly IReadOnlyList<string> Names =
        ["confirm", "content", "waiting", "webtext", "permission", "share", "contact", "theme", "color", "beat", "numkeypad", "playerstyle", "soundengine", "mic", "files-open", "files-save", "select-open"];

    /// <summary>Opens the named dialog; any other name opens that panel template as it is.</summary>
    public static void Open(string name)
    {
        switch (name)
        {
            case "confirm":
                GFunc.ExitApp();
                break;
            case "content":
                GFunc.ShowPermission();
                break;
            case "waiting":
                UIManager.ShowPanel<WaitingPanel>()?.SetItem(null);
                break;
            case "webtext":
                GFunc.ShowPrivacyPolicy();
                break;
            case "permission":
                // Desktop apps hold their permissions, so the panel is shown without asking the host.
                UIManager.ShowPanel<PermissionPanel>()?.SetText("麦克风录音权限使用说明：\n用于播录选项的录制录音功能。");
                break;
            case "share":
                GFunc.ShareApp();
                break;
            case "contact":
                GFunc.ShowContact();
                break;
            case "theme":
                UIManager.ShowPanel<ThemePanel>();
                break;
            case "color":
                UIManager.ShowPanel<ColorPanel>();
                break;
            case "files-open":
            case "files-save":
                // Both labels share this call, so "files-save" passes false and gets the save form
                // of the browser.
                FileBrowserDemo.Open(name == "files-open");
                break;
            case "select-open":
                FileBrowserDemo.SelectOpen();
                break;
            default:
                // Each call opens its panel and returns true if it knows the name, so the order
                // matters: "beat" stops at the first, "graph-bar" at the second, and only a name
                // both refuse reaches ShowPanel.
                if (!OpenPlayerPanel(name) && !GraphDemo.Open(name))
                {
                    UIManager.ShowPanel(name);
                }
                break;
        }
    }

    /// <summary>The player's option panels on the remembered settings; results are printed for checks.</summary>
    private static bool OpenPlayerPanel(string name)
    {
        // May be null; the panels then start from the Metronome defaults.
        var bank = Global.GetMember<Metronome>();
        switch (name)
        {
            case "beat":
                var beat = Metronome.ReadBeat(bank?.gDefaultBeat.Get().str ?? "");
                UIManager.ShowPanel<BeatOptionPanel>()?.SetBeat(beat, bank?.gDefaultPre.Get() ?? Metronome.PRE_DEF, (b, p) => Console.WriteLine($"beat {b.ToDesc()} pre {p}"));
                return true;
            case "numkeypad":
                var pad = UIManager.ShowPanel<NumKeyPad>();
                pad?.SetTitle("设置速度");
                pad?.SetItem(bank?.gDefaultSpeed.Get() ?? Metronome.SPEED_DEF, Metronome.SPEED_MIN, Metronome.SPEED_MAX, v => Console.WriteLine($"numkeypad {v}"));
                return true;
            case "playerstyle":
                UIManager.ShowPanel<PlayerOptionPanel>();
                return true;
            case "soundengine":
                UIManager.ShowPanel<SoundOptionPanel>();
                return true;
            case "mic":
                UIManager.ShowPanel<SelectMicPanel>()?.SetItem(device =>
                {
                    // Unlike the beat and speed callbacks, which only print, this one also passes
                    // the choice to the bank.
                    bank?.SetDevice(device);
                    Console.WriteLine($"mic {device}");
                });
                return true;
            default:
                return false;
        }
    }
}

using System.Globalization;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform.Widgets;

namespace Tempivo.Screens.Player;

/// <summary>
/// The texts that show a program: its name and kind in the caption and counter (while playing, the
/// process's counting), and the pre-count, signature and speed tiles. Any text may be missing.
/// </summary>
public sealed class PlayerTexts
{
    private readonly MetroProgram _program;
    private readonly Text? _caption;
    private readonly Text? _count;
    private readonly Text? _pre;
    private readonly Text? _beat;
    private readonly Text? _speed;

    public PlayerTexts(MetroProgram program, Text? caption, Text? count, Text? pre, Text? beat, Text? speed)
    {
        _program = program;
        _caption = caption;
        _count = count;
        _pre = pre;
        _beat = beat;
        _speed = speed;
    }

    /// <summary>The program's name and kind ("-" with nothing loaded).</summary>
    public void ShowName()
    {
        if (string.IsNullOrEmpty(_program.fname))
        {
            Set(_caption, "-");
            Set(_count, "");
            return;
        }
        Set(_caption, _program.fname);
        Set(_count, Global.Lang(_program.isRhythm() ? "节奏" : "过程"));
    }

    /// <summary>The current process's pre-count, signature and speed (dashes with none).</summary>
    public void ShowValues()
    {
        if (_program.singleProccess is not { } proccess)
        {
            Set(_pre, "-");
            Set(_beat, "- / -");
            Set(_speed, "- <size=20>bpm</size>");
            return;
        }
        Set(_pre, proccess.pre.ToString(CultureInfo.InvariantCulture));
        Set(_beat, proccess.beat.ToDesc());
        Set(_speed, string.Format(CultureInfo.InvariantCulture, "{0}<size=20>bpm</size>", Tempo.PlayerTempo.Shown(proccess)));
    }

    /// <summary>A playing process's counting, from its counters' change.</summary>
    public void ShowCounters(MetroProccess proccess, int pre, int bars, int beat, int loop)
    {
        var caption = "";
        var count = "";
        proccess.ToVarChangedDesc(ref caption, ref count, pre, bars, beat, loop);
        Set(_caption, caption);
        Set(_count, count);
    }

    private static void Set(Text? text, string value)
    {
        if (text != null)
        {
            text.text = value;
        }
    }
}

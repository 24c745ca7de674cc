using System.Globalization;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Player;
using Tempivo.UI;

namespace Tempivo.Screens.Editors;

/// <summary>
/// One process of a program list: its description (or, while it plays, its live counters) on two
/// lines, its beat phase, and copy, delete and edit buttons that ask the list or the screen
/// through UI events. Its value is the program's own process object.
/// </summary>
public sealed class ProccessListItem : BaseListItem<MetroProccess>
{
#pragma warning disable IDE1006 // scene-configured field names
    public Text? textCaption;
    public ProgressUI? progressUI;

    /// <summary>The name of the process's rhythm, or none.</summary>
    public Text? textRhythm;

    /// <summary>The copy, delete and edit buttons, hidden where the list only shows a program.</summary>
    public SceneObject? objButtons;
#pragma warning restore IDE1006

    private float _shownPercent = -1;

    /// <summary>The process's beat phase, redrawn only when it moved.</summary>
    protected override void Update()
    {
        if (m_Value == null || progressUI == null)
        {
            return;
        }
        var percent = HeardBeat.PhaseOf(m_Value);
        if (percent != _shownPercent)
        {
            _shownPercent = percent;
            progressUI.percent = percent;
        }
    }

    /// <summary>Shows another process (a row is reused when the list changes).</summary>
    public override void SetItem(IReadOnlyList<MetroProccess> list, int idx)
    {
        _shownPercent = -1;
        base.SetItem(list, idx);
    }

    /// <summary>The process's description: id, pre-count and signature, then speed, bars and loops.</summary>
    public override void UpdateUI()
    {
        if (textCaption != null && m_Value != null)
        {
            textCaption.text = m_Value.ToDesc();
        }
        if (textRhythm != null && m_Value != null)
        {
            textRhythm.text = Global.Lang("节奏") + ": " + m_Value.rhythm.name;
        }
    }

    public void ResetUI() => UpdateUI();

    /// <summary>The live caption and count on the first line, the signature and speed on the second.</summary>
    public void OnProccessVarsChange(MetroProccess proccess, int pre, int bars, int beat, int loop)
    {
        if (textCaption == null)
        {
            return;
        }
        var cap = "";
        var cnt = "";
        proccess.ToVarChangedDesc(ref cap, ref cnt, pre, bars, beat, loop);
        var format = "{0} {1}\r\n" + Global.Lang("节拍") + ":{2} " + Global.Lang("速度") + ":{3}";
        textCaption.text = string.Format(CultureInfo.InvariantCulture, format, cap, cnt, proccess.beat.ToDesc(), proccess.speed);
    }

    /// <summary>Shows or hides the copy, delete and edit buttons.</summary>
    public void ShowButtons(bool show) => objButtons?.SetActive(show);

    public void OnButtonCopy() => Send(ProgramEvents.Copy);

    public void OnButtonDel() => Send(ProgramEvents.Delete);

    public void OnButtonEdit() => Send(ProgramEvents.Edit);

    private void Send(string name)
    {
        if (m_Value != null)
        {
            PushEvent(name, m_Value);
        }
    }
}

/*
 * Runs the rhythm editing screen, where the section list owns the rhythm and this class connects
 * it to files, undo and preview. List edits arrive through the list's changed callback and are
 * committed to the history, which restores a step by feeding saved text back into the list. The
 * preview plays one MetroProccess kept for the screen's life; its callbacks update the labels and
 * the mask. Section edits and clearing travel as UI events. The list must be set before Start,
 * since files, history and emptiness checks all go through it.
 */
using System.Globalization;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Player;
using Tempivo.UI;

namespace Tempivo.Screens.Editors.Rhythm;

/// <summary>
/// The rhythm editor: the rhythm as a list of sections (<see cref="RhythmListView"/>), each edited
/// in <see cref="RhythmItemPanel"/>; a preview as a metronome process whose speed, beat, pre-count
/// and bars the user sets (not saved with the rhythm); open and save through the file browser
/// (<see cref="RhythmFiles"/>); undo and redo of the rhythm's edits (<see cref="EditHistory"/>).
/// </summary>
public sealed class RhythmEditorScreen : UniversalScreen
{
    public const string SceneName = "RhythmEditorScene";
    public const string EmptyTip = "内容不能为空！";
    public const int BarsMin = 1;
    public const int BarsMax = 100;

#pragma warning disable IDE1006 // scene-configured and engine-style field names
    public RhythmListView? listViewRhythmSection;
    public Text? textBeat;
    public Text? textSpeed;
    public Text? textBars;
    public Text? textPreview;
    public Text? textVars;
    public MaskPlaying? maskPlaying;

    public readonly MPlayer m_Player = new();
    /// <summary>
    /// Holds the preview's speed, beat, pre-count and bars between plays; the rhythm is put in only
    /// when a preview is started.
    /// </summary>
    public readonly MetroProccess m_MetroProccess = MetroProccess.Default;
    public Metronome m_Metronome = null!;
#pragma warning restore IDE1006

    private RhythmFiles? _files;
    private EditHistory? _history;
    /// <summary>
    /// True while Restore refills the list, so that the refill is not recorded as a new edit.
    /// </summary>
    private bool _restoring;

    /// <summary>Whether the rhythm has no sections: leaving it loses nothing.</summary>
    public bool IsEmpty => List.GetRhythm().IsEmpty();

    /// <summary>
    /// Goes by content, not by changes since the last save: a rhythm that was just opened or saved
    /// still counts.
    /// </summary>
    public override bool HasUnsavedWork => !IsEmpty;

    /// <summary>
    /// Fails with a clear message when the scene left the list unset, unlike the text fields, which
    /// are optional and skipped when null.
    /// </summary>
    private RhythmListView List => listViewRhythmSection ?? throw new InvalidOperationException("the rhythm editor has no section list");

    public RhythmFiles Files => _files ??= new RhythmFiles(List);

    /// <summary>The rhythm's edits, step by step.</summary>
    public EditHistory History => _history ??= new EditHistory(List.ToString, Restore);

    /// <summary>
    /// With no item in the player the comparison is null == true, which gives false.
    /// </summary>
    public bool IsPreviewing => m_Player.item?.isRunning == true;

    protected override void Awake()
    {
        m_Metronome = Global.GetMember<Metronome>() ?? Global.AddMember<Metronome>()!;
        // An output that is already set stays; otherwise the player sounds through the shared
        // metronome.
        m_Player.Output ??= m_Metronome;
    }

    protected override void Start()
    {
        base.Start();
        m_MetroProccess.SetPlayBegan(OnPlayBegan);
        m_MetroProccess.SetPlayCompleted(OnPlayCompleted);
        m_MetroProccess.SetProccessVarsChange(OnProccessVarsChange);
        List.changed = OnRhythmChanged;
        // Comes after base.Start and the callback hookup, and before any user edit, so undo starts
        // from the list as the screen first shows it.
        History.Reset();
        UpdateUI();
        m_Metronome.PreLoadSounds();
    }

    protected override void Update() => m_Player.Update();

    /// <summary>
    /// The callbacks are cleared before the player stops, so a stop cannot call back into labels
    /// and a mask that are being torn down.
    /// </summary>
    protected override void OnDestroy()
    {
        m_MetroProccess.SetPlayBegan(null);
        m_MetroProccess.SetPlayCompleted(null);
        m_MetroProccess.SetProccessVarsChange(null);
        m_Player.Stop();
        base.OnDestroy();
    }

    public void UpdateUI()
    {
        var p = m_MetroProccess;
        if (textBeat != null)
        {
            textBeat.text = Global.Lang("预备") + string.Format(CultureInfo.InvariantCulture, ":{0}  ", p.pre) + Global.Lang("节拍") + string.Format(CultureInfo.InvariantCulture, ": {0}", p.beat.ToDesc());
        }
        if (textSpeed != null)
        {
            textSpeed.text = Global.Lang("速度") + string.Format(CultureInfo.InvariantCulture, ": {0} <b>bpm</b>", p.speed);
        }
        if (textBars != null)
        {
            textBars.text = Global.Lang("计数") + string.Format(CultureInfo.InvariantCulture, ": {0}", p.bars);
        }
    }

    /// <summary>
    /// Hands the panel a default section; nothing is added to the list here, so closing the panel
    /// leaves the rhythm as it was.
    /// </summary>
    public void OnButtonAddItem() => ShowSectionPanel(MetroRhythmSection.Default);

    public void OnButtonClear()
    {
        if (List.GetRhythm().IsEmpty())
        {
            return;
        }
        // The list is not touched directly: confirming pushes the clear event, and cancelling has
        // no callback.
        GFunc.Confirm("确定清除所有项？", "确定", () => PushEvent(RhythmEvents.ClearSections, null), "取消", null);
    }

    public void OnButtonOpen() => Files.ShowOpen();

    public void OnButtonSave()
    {
        if (!RefuseEmpty())
        {
            Files.ShowSave();
        }
    }

    /// <summary>Ctrl+S: saves over the file last opened or saved, else asks for a name.</summary>
    public void QuickSave()
    {
        if (RefuseEmpty())
        {
            return;
        }
        // An empty LastPath means there is no file to write over yet, so the save dialog has to
        // ask for one.
        if (Files.LastPath.Length > 0)
        {
            Files.Save(Files.LastPath);
        }
        else
        {
            Files.ShowSave();
        }
    }

    public void OnOpen(string path, bool preset) => Files.Open(path, preset);

    public void OnSave(string path, bool preset) => Files.Save(path);

    public void OnButtonPreview()
    {
        if (RefuseEmpty())
        {
            return;
        }
        // Taken from the list on each press, so a preview started after an undo or an opened file
        // plays the current rhythm.
        m_MetroProccess.rhythm = List.GetRhythm();
        m_Player.PlayAndStop(m_MetroProccess);
    }

    public void OnButtonSpeed()
    {
        var pad = UIManager.ShowPanel<NumKeyPad>();
        pad?.SetTitle("设置速度");
        // The value is stored only when the pad calls back, and the label is then redrawn by hand,
        // as the process does not update it.
        pad?.SetItem(m_MetroProccess.speed, Metronome.SPEED_MIN, Metronome.SPEED_MAX, val =>
        {
            m_MetroProccess.speed = val;
            UpdateUI();
        });
    }

    public void OnButtonBeat()
    {
        UIManager.ShowPanel<BeatOptionPanel>()?.SetBeat(m_MetroProccess.beat, m_MetroProccess.pre, (beat, pre) =>
        {
            m_MetroProccess.beat = beat;
            m_MetroProccess.pre = pre;
            UpdateUI();
        });
    }

    public void OnButtonBars()
    {
        var pad = UIManager.ShowPanel<NumKeyPad>();
        pad?.SetTitle("设置计数");
        pad?.SetItem(m_MetroProccess.bars, BarsMin, BarsMax, val =>
        {
            m_MetroProccess.bars = val;
            UpdateUI();
        });
    }

    public void Undo() => History.Undo();

    public void Redo() => History.Redo();

    public void OnPlayBegan(float delta)
    {
        SetPreviewLabel("停止");
        if (maskPlaying != null)
        {
            maskPlaying.visible = true;
        }
    }

    public void OnPlayCompleted(float delta)
    {
        SetPreviewLabel("预览");
        if (textVars != null)
        {
            textVars.text = "-";
        }
        if (maskPlaying != null)
        {
            maskPlaying.visible = false;
        }
    }

    public void OnProccessVarsChange(MetroProccess proccess, int pre, int bars, int beat, int loop)
    {
        var cap = "";
        var cnt = "";
        // Both strings are filled by reference: the caption and the count, shown side by side.
        proccess.ToVarChangedDesc(ref cap, ref cnt, pre, bars, beat, loop);
        if (textVars != null)
        {
            textVars.text = cap + " " + cnt;
        }
    }

    public override void OnEvent(UIEvent? evt)
    {
        base.OnEvent(evt);
        // The pattern also checks the value, so an edit event without a section is ignored.
        if (evt?.name == RhythmEvents.EditSection && evt.value is MetroRhythmSection section)
        {
            ShowSectionPanel(section);
        }
    }

    public override void OnKeyBack()
    {
        base.OnKeyBack();
        // Back during a preview only stops it, through the same toggle as the preview button; a
        // second press then leaves or asks.
        if (IsPreviewing)
        {
            OnButtonPreview();
            return;
        }
        if (List.GetRhythm().IsEmpty())
        {
            GoLaunchScene();
            return;
        }
        GFunc.Confirm("确认是否退出？", "确认退出", GoLaunchScene, "稍等看看", null);
    }

    public void GoLaunchScene()
    {
        m_Player.Stop();
        UIManager.LoadScene("LaunchScene");
    }

    private void ShowSectionPanel(MetroRhythmSection section) =>
        UIManager.ShowPanel<RhythmItemPanel>()?.SetItem(section, m_MetroProccess.speed);

    /// <summary>
    /// Returns true when the caller must give up, having already shown the tip; saving and
    /// previewing both start with it.
    /// </summary>
    private bool RefuseEmpty()
    {
        if (!List.GetRhythm().IsEmpty())
        {
            return false;
        }
        UIManager.ShowFloat(EmptyTip, UIManager.FloatTips);
        return true;
    }

    private void SetPreviewLabel(string text)
    {
        if (textPreview != null)
        {
            textPreview.text = Global.Lang(text);
        }
    }

    private void OnRhythmChanged()
    {
        // Without this check, an undo would commit the restored text as a fresh edit.
        if (!_restoring)
        {
            History.Commit();
        }
    }

    private void Restore(string text)
    {
        _restoring = true;
        try
        {
            List.FromString(text);
        }
        finally
        {
            // Reset even when the text cannot be read; otherwise later edits would no longer reach
            // the history.
            _restoring = false;
        }
    }
}

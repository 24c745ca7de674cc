using System.Globalization;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.UI;

namespace Tempivo.Screens.Editors;

/// <summary>
/// The program editor: a list of processes (<see cref="ProccessListView"/>, which owns the
/// program) built with the process panel, previewed as a whole, opened from and saved to .pro
/// files. Every change of the program is a step of its undo history.
/// </summary>
public sealed class ProgramEditorScreen : UniversalScreen
{
    public const string SceneName = "ProgramEditorScene";
    public const string EmptyTip = "内容不能为空！";

#pragma warning disable IDE1006 // scene-configured and engine-style field names
    public ProccessListView? listViewProccess;

    public readonly MPlayer m_Player = new();
#pragma warning restore IDE1006

    private EditHistory? _history;

    /// <summary>The user's file last opened or saved here; empty for none (or a preset).</summary>
    public string CurrentPath { get; private set; } = "";

    private ProccessListView View => listViewProccess ?? throw new InvalidOperationException("the program editor has no list");

    /// <summary>The program's edits, as text snapshots of the list.</summary>
    public EditHistory History => _history ??= new EditHistory(View.ToString, View.FromString);

    /// <summary>Whether the program has no processes: leaving it loses nothing.</summary>
    public bool IsEmpty => View.GetProgram().listItems.Count == 0;

    public override bool HasUnsavedWork => !IsEmpty;

    private bool IsPreviewing => View.GetProgram().isRunning;

    private Metronome? _bank;

    protected override void Awake()
    {
        _bank = Global.GetMember<Metronome>() ?? Global.AddMember<Metronome>();
        m_Player.Output ??= _bank;
    }

    protected override void Start()
    {
        base.Start();
        _ = History;
        View.changed = OnChanged;
        View.Rebuild();
        // Loaded now, the clips are not decoded in the first preview's frame, which would make its first click late.
        _bank?.PreLoadSounds();
    }

    protected override void Update() => m_Player.Update();

    /// <summary>A preview still playing stops without telling the list, whose objects go with the screen.</summary>
    protected override void OnDestroy()
    {
        if (listViewProccess?.GetProgram() is { } program)
        {
            program.SetPlayBegan(null);
            program.SetPlayCompleted(null);
            program.SetProccessVarsChange(null);
            program.SetProccessChange(null);
        }
        m_Player.Stop();
        base.OnDestroy();
    }

    /// <summary>A new default process in the process panel; it joins the program when the panel applies it.</summary>
    public void OnButtonAddItem()
    {
        if (RefusedWhilePreviewing())
        {
            return;
        }
        UIManager.ShowPanel<ProccessItemPanel>()?.SetItem(MetroProccess.Default);
    }

    public void OnButtonClear()
    {
        if (IsEmpty || RefusedWhilePreviewing())
        {
            return;
        }
        GFunc.Confirm("确定清除所有项？", "确定", () => PushEvent(ProgramEvents.Clear, null), "取消", null);
    }

    /// <summary>Plays the whole program from its first process, or stops the preview.</summary>
    public void OnButtonPreview()
    {
        if (IsEmpty)
        {
            UIManager.ShowFloat(Global.Lang(EmptyTip), UIManager.FloatTips);
            return;
        }
        m_Player.PlayAndStop(View.GetProgram());
    }

    public void OnButtonOpen()
    {
        if (RefusedWhilePreviewing())
        {
            return;
        }
        FilePanel.Show("打开过程", true, FilePanel.ProgramDir, FilePanel.ProgramSuffix, OnOpen);
    }

    /// <summary>Opens a program file or preset into the list; a user file becomes the one Ctrl+S saves to.</summary>
    public void OnOpen(string path, bool preset)
    {
        if (View.OnOpen(path, preset))
        {
            CurrentPath = preset ? "" : path;
        }
    }

    public void OnButtonSave()
    {
        if (IsEmpty)
        {
            UIManager.ShowFloat(Global.Lang(EmptyTip), UIManager.FloatTips);
            return;
        }
        if (RefusedWhilePreviewing())
        {
            return;
        }
        FilePanel.Show("保存过程", false, FilePanel.ProgramDir, FilePanel.ProgramSuffix, OnSave);
    }

    /// <summary>Writes the program to <paramref name="path"/>; a failed write is told and keeps the old file.</summary>
    public void OnSave(string path, bool preset)
    {
        if (EditorFiles.Save(path, View.ToString()))
        {
            CurrentPath = path;
        }
    }

    /// <summary>Ctrl+S: saves over the file last opened or saved, or asks for a name; tells where it saved.</summary>
    public void SaveShortcut()
    {
        if (CurrentPath.Length == 0 || IsEmpty)
        {
            OnButtonSave();
            return;
        }
        if (RefusedWhilePreviewing())
        {
            return;
        }
        if (EditorFiles.Save(CurrentPath, View.ToString()))
        {
            UIManager.ShowFloat(string.Format(CultureInfo.InvariantCulture, Global.Lang(EditorFiles.SavedTip), Path.GetFileName(CurrentPath)), UIManager.FloatTips);
        }
    }

    /// <summary>Removes the process of the row holding the keyboard focus; false when no row has it.</summary>
    public bool DeleteFocused()
    {
        var row = View.FocusedRow();
        if (row < 0)
        {
            return false;
        }
        PushEvent(ProgramEvents.Delete, View.listItems[row].m_Value);
        return true;
    }

    /// <summary>After each change of the list: an opened rhythm's subdivisions held to the editable range, then one undo step.</summary>
    private void OnChanged()
    {
        SectionCounts.Clamp(View.GetProgram());
        History.Commit();
    }

    public bool Undo() => !RefusedWhilePreviewing() && History.Undo();

    public bool Redo() => !RefusedWhilePreviewing() && History.Redo();

    public override void OnEvent(UIEvent? evt)
    {
        base.OnEvent(evt);
        if (evt?.name == ProgramEvents.Edit && evt.value is MetroProccess proccess && !RefusedWhilePreviewing())
        {
            UIManager.ShowPanel<ProccessItemPanel>()?.SetItem(proccess);
        }
    }

    public override void OnKeyBack()
    {
        base.OnKeyBack();
        if (IsEmpty)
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

    private bool RefusedWhilePreviewing()
    {
        if (!IsPreviewing)
        {
            return false;
        }
        UIManager.ShowFloat(Global.Lang(ProccessListView.PlayingTip), UIManager.FloatTips);
        return true;
    }
}

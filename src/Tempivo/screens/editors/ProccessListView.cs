using System.Globalization;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Player;
using Tempivo.UI;

namespace Tempivo.Screens.Editors;

/// <summary>
/// The list of a program's processes, one <see cref="ProccessListItem"/> each. The view owns the
/// program: it carries out the items' copy and delete, the screen's clear and the process panel's
/// apply, opens program files, and follows a preview (the preview label, the mask, each item's
/// live counters while its process plays).
/// </summary>
public sealed class ProccessListView : BaseListView<MetroProccess>
{
    public const string PreviewLabel = "预览";
    public const string StopLabel = "停止";

    /// <summary>Refused while a preview plays.</summary>
    public const string PlayingTip = "请先停止播放或预览";

#pragma warning disable IDE1006 // scene-configured and engine-style field names
    /// <summary>The preview button's label, or none.</summary>
    public Text? textPreview;

    /// <summary>The overlay shown while the program plays, or none.</summary>
    public MaskPlaying? maskPlaying;

    /// <summary>Whether the items show their copy, delete and edit buttons.</summary>
    public bool editable = true;

    /// <summary>Shown while the list holds no process, or none.</summary>
    public SceneObject? objEmpty;

    /// <summary>The arrow keys of the rows, or none.</summary>
    public ListKeyNavigator? navigator;

    public readonly MetroProgram m_Program = new();
#pragma warning restore IDE1006

    // The row that had the keyboard focus when its process went to be edited.
    private int _editedRow = -1;

    /// <summary>Told after the program changed through an event or a load (not through <see cref="FromString"/>).</summary>
    public Action? changed;

    protected override void Awake()
    {
        m_Program.SetPlayBegan(OnPlayBegan);
        m_Program.SetPlayCompleted(OnPlayCompleted);
        m_Program.SetProccessVarsChange(OnProccessVarsChange);
        m_Program.SetProccessChange(OnProccessChange);
    }

    protected override void Start() => objEmpty?.SetActive(listItems.Count == 0);

    public void OnPlayBegan(float delta)
    {
        SetPreviewLabel(StopLabel);
        if (maskPlaying != null)
        {
            maskPlaying.visible = true;
        }
    }

    public void OnPlayCompleted(float delta)
    {
        SetPreviewLabel(PreviewLabel);
        if (maskPlaying != null)
        {
            maskPlaying.visible = false;
        }
        foreach (var item in listItems)
        {
            item.UpdateUI();
        }
    }

    /// <summary>A new process plays: every other item shows its description again; the new one keeps its caption until its first counters.</summary>
    public void OnProccessChange(MetroProccess proccess)
    {
        foreach (var item in listItems)
        {
            if (!ReferenceEquals(item.m_Value, proccess))
            {
                item.UpdateUI();
            }
        }
    }

    public void OnProccessVarsChange(MetroProccess proccess, int pre, int bars, int beat, int loop)
    {
        foreach (var item in listItems)
        {
            if (ReferenceEquals(item.m_Value, proccess) && item is ProccessListItem row)
            {
                row.OnProccessVarsChange(proccess, pre, bars, beat, loop);
            }
        }
    }

    /// <summary>The item showing <paramref name="proccess"/>, or none.</summary>
    public ProccessListItem? ItemOf(MetroProccess proccess) =>
        listItems.FirstOrDefault(item => ReferenceEquals(item.m_Value, proccess)) as ProccessListItem;

    public override void OnEvent(UIEvent? evt)
    {
        if (evt?.name == ProgramEvents.Edit)
        {
            _editedRow = FocusedRow();
            return;
        }
        if (evt == null || !IsProgramEvent(evt.name))
        {
            return;
        }
        if (m_Program.isRunning)
        {
            UIManager.ShowFloat(Global.Lang(PlayingTip), UIManager.FloatTips);
            return;
        }
        var proccess = evt.value as MetroProccess;
        switch (evt.name)
        {
            case ProgramEvents.Apply when proccess != null:
                Put(proccess, evt.owner?.GetComponent<ProccessItemPanel>()?.m_Source);
                break;
            case ProgramEvents.Delete when proccess != null:
                m_Program.listItems.Remove(proccess);
                break;
            case ProgramEvents.Clear:
                m_Program.listItems.Clear();
                break;
            case ProgramEvents.Copy when proccess != null:
                var at = m_Program.listItems.IndexOf(proccess);
                if (at < 0)
                {
                    return;
                }
                m_Program.Notify(proccess.Clone(), at + 1);
                break;
            default:
                return;
        }
        m_Program.curProccess = null;
        Rebuild();
        changed?.Invoke();
    }

    /// <summary>
    /// An applied process takes the place of the one its panel was editing, found as the same
    /// object (a file may give several processes one id, or 0); otherwise it replaces the entry of
    /// its id, or is appended with a new id.
    /// </summary>
    private void Put(MetroProccess proccess, MetroProccess? source)
    {
        var at = source != null && source.id == proccess.id ? m_Program.listItems.IndexOf(source) : -1;
        if (at >= 0)
        {
            m_Program.listItems[at] = proccess;
            return;
        }
        m_Program.Notify(proccess, -1);
    }

    /// <summary>
    /// Loads a program file or preset and rebuilds the items whether it loaded or not. A file that
    /// cannot be read or is no program shows "无法打开文件：NAME" and leaves the program as it was.
    /// </summary>
    public bool OnOpen(string path, bool preset)
    {
        if (string.IsNullOrEmpty(path))
        {
            return false;
        }
        bool ok;
        try
        {
            ok = preset ? m_Program.LoadPreset(path) : m_Program.LoadFile(path);
        }
        catch (Exception e) when (e is MetroFormatException || FileUtils.IsFileError(e))
        {
            GDebug.LogWarning("OpenProgram {0} {1}", path, e.Message);
            ok = false;
        }
        if (!ok)
        {
            UIManager.ShowFloat(string.Format(CultureInfo.InvariantCulture, Global.Lang(ProgramFiles.OpenFailedTip), Path.GetFileName(path)), UIManager.FloatTips);
        }
        Rebuild();
        if (ok)
        {
            changed?.Invoke();
        }
        return ok;
    }

    /// <summary>Replaces the processes with those of a program text and rebuilds; a broken text raises <see cref="MetroFormatException"/> and changes nothing.</summary>
    public void FromString(string str)
    {
        m_Program.FromString(str);
        Rebuild();
    }

    public override string ToString() => m_Program.ToString();

    public MetroProgram GetProgram() => m_Program;

    /// <summary>Makes the items anew from the program's list; a row that had the keyboard focus hands it to the row now at its place.</summary>
    public void Rebuild()
    {
        var focused = FocusedRow();
        if (focused < 0)
        {
            focused = _editedRow;
        }
        _editedRow = -1;
        InitListItems(m_Program.listItems);
        foreach (var item in listItems)
        {
            (item as ProccessListItem)?.ShowButtons(editable);
        }
        objEmpty?.SetActive(listItems.Count == 0);
        if (focused >= 0 && listItems.Count > 0 && listItems[Math.Min(focused, listItems.Count - 1)].GetComponent<Selectable>() is { } row)
        {
            AppHost.Current.Focus.Select(row, fromKeyboard: true);
        }
    }

    /// <summary>
    /// Shows one row per process: the rows there are take the processes in order, extra ones go
    /// and missing ones are made, so an edit of a long program does not make every row anew.
    /// </summary>
    public override void InitListItems(IReadOnlyList<MetroProccess> list)
    {
        while (listItems.Count > list.Count)
        {
            SceneObject.Destroy(listItems[^1].gameObject);
            listItems.RemoveAt(listItems.Count - 1);
        }
        for (var i = 0; i < list.Count; i++)
        {
            if (i < listItems.Count)
            {
                listItems[i].SetItem(list, i);
                continue;
            }
            var item = CreateListItem();
            item.SetItem(list, i);
            listItems.Add(item);
        }
        transformTail?.SetAsLastSibling();
    }

    /// <summary>The index of the row holding the keyboard focus, or -1.</summary>
    public int FocusedRow()
    {
        if (AppHost.CurrentOrNull?.Focus is not { Focused: { } focused, FromKeyboard: true })
        {
            return -1;
        }
        return listItems.FindIndex(item => IsInside(focused.gameObject, item.gameObject));
    }

    private static bool IsInside(SceneObject obj, SceneObject ancestor)
    {
        for (var node = obj; node != null; node = node.parent)
        {
            if (ReferenceEquals(node, ancestor))
            {
                return true;
            }
        }
        return false;
    }

    private void SetPreviewLabel(string label)
    {
        if (textPreview != null)
        {
            textPreview.text = Global.Lang(label);
        }
    }

    private static bool IsProgramEvent(string name) =>
        name is ProgramEvents.Apply or ProgramEvents.Delete or ProgramEvents.Clear or ProgramEvents.Copy;
}

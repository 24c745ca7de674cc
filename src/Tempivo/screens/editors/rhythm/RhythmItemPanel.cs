/*
 * Runs the dialog that edits one rhythm section. SetItem must come first: it hooks the section's
 * play callbacks and passes the section to the RhythmSlider, which holds the marks and does the
 * applying, playing and resizing. The buttons and keys end in calls on that slider, while the play
 * callbacks switch the preview caption and the mask. OnButtonClose undoes the hooks and halts the
 * preview, so every way out has to go through it.
 */
using System.Globalization;
using Tempivo.Core;
using Tempivo.Engine;
using Tempivo.Platform.Events;
using Tempivo.Platform.Host;
using Tempivo.Platform.Input;
using Tempivo.Platform.Widgets;
using Tempivo.Screens.Player;
using Tempivo.UI;

namespace Tempivo.Screens.Editors.Rhythm;

/// <summary>
/// Edits one section: its style, its subdivisions and the mark at each (<see cref="RhythmSlider"/>),
/// with a looping preview. It works on the section it is given; applying announces it to the
/// editor's list. Keys: Left/Right (Home/End) move along the marks, Space previews while no
/// button has the focus, Escape goes back.
/// </summary>
public sealed class RhythmItemPanel : BasePanel
{
    public const string CountTitle = "设置分段";
    public const string EmptyAsk = "当前编辑内容为空。";

#pragma warning disable IDE1006 // scene-configured field names
    public Text? textPreview;
    public Text? textCount;
    public RhythmSlider? sliderView;
    public MaskPlaying? maskPlaying;
#pragma warning restore IDE1006

    /// <summary>
    /// Kept so that OnButtonClose can take its callbacks off the section again.
    /// </summary>
    private MetroRhythmSection? _section;

    public void SetItem(MetroRhythmSection section, int speed)
    {
        _section = section;
        section.speed = speed;
        section.SetPlayBegan(OnPlayBegan);
        section.SetPlayCompleted(OnPlayCompleted);
        sliderView?.SetItem(section);
        // Comes after the slider has the section, because the count is read back from the slider.
        ShowCount();
    }

    /// <summary>
    /// Going back also applies the edit. Only a section without marks is treated differently: the
    /// user is asked, and confirming closes without applying, while the other answer has no action
    /// and leaves the panel open.
    /// </summary>
    public void OnButtonBack()
    {
        if (sliderView == null)
        {
            OnButtonClose();
            return;
        }
        if (sliderView.IsMarksEmpty())
        {
            GFunc.Confirm(EmptyAsk, "确认退出", OnButtonClose, "稍等看看", null);
            return;
        }
        sliderView.Apply();
        OnButtonClose();
    }

    public void OnButtonOption()
    {
        var pad = UIManager.ShowPanel<NumKeyPad>();
        pad?.SetTitle(CountTitle);
        pad?.SetItem(sliderView?.GetSectionCount() ?? RhythmListView.MinCount, RhythmListView.MinCount, RhythmListView.MaxCount, val =>
        {
            sliderView?.ChangeSectionCount(val);
            // Reads the count back from the slider, so the caption shows what the slider holds and
            // not the number typed.
            ShowCount();
        });
    }

    public void OnButtonPreview()
    {
        if (sliderView == null)
        {
            return;
        }
        if (sliderView.IsMarksEmpty())
        {
            UIManager.ShowFloat(RhythmEditorScreen.EmptyTip, UIManager.FloatTips);
            return;
        }
        sliderView.PlayAndStop();
    }

    /// <summary>
    /// Applies and leaves the panel open; OnButtonBack makes the same slider call and then closes.
    /// </summary>
    public void Apply() => sliderView?.Apply();

    public override void OnKeyBack() => OnButtonBack();

    public override void OnButtonClose()
    {
        // The callbacks go before Halt, so a completion raised by stopping the preview cannot
        // reach a panel that is closing.
        if (_section != null)
        {
            _section.SetPlayBegan(null);
            _section.SetPlayCompleted(null);
        }
        sliderView?.Halt();
        base.OnButtonClose();
    }

    public override bool OnKey(KeyEvent e)
    {
        if (base.OnKey(e))
        {
            return true;
        }
        // Without a running host, focus is null: Space still previews, but the arrow keys are left
        // unhandled.
        var focus = AppHost.CurrentOrNull?.Focus;
        switch (e.Key)
        {
            case InputKey.Space when focus?.Focused == null:
                OnButtonPreview();
                return true;
            case InputKey.Left or InputKey.Right or InputKey.Home or InputKey.End:
                return MoveAlongMarks(focus, e.Key);
            default:
                return false;
        }
    }

    public void OnPlayBegan(float delta)
    {
        if (textPreview != null)
        {
            textPreview.text = Global.Lang("停止");
        }
        if (maskPlaying != null)
        {
            maskPlaying.visible = true;
        }
    }

    public void OnPlayCompleted(float delta)
    {
        if (textPreview != null)
        {
            textPreview.text = Global.Lang("预览");
        }
        if (maskPlaying != null)
        {
            maskPlaying.visible = false;
        }
    }

    private void ShowCount()
    {
        if (textCount != null)
        {
            textCount.text = Global.Lang("分段") + string.Format(CultureInfo.InvariantCulture, ": {0}", sliderView?.GetSectionCount() ?? 0);
        }
    }

    /// <summary>Left/Right step the keyboard focus along the marks (from outside them: the first or last), Home/End jump to the ends.</summary>
    private bool MoveAlongMarks(FocusManager? focus, InputKey key)
    {
        var marks = sliderView?.Marks() ?? [];
        if (focus == null || marks.Count == 0)
        {
            return false;
        }
        // This is -1 when the focus is not on a mark. With four marks, Left from outside goes to 3
        // and Right to 0; from mark 0, Left stays at 0, and from mark 3, Right stays at 3, so the
        // ends do not wrap.
        var at = marks.FindIndex(m => ReferenceEquals(m.button, focus.Focused));
        var to = key switch
        {
            InputKey.Home => 0,
            InputKey.End => marks.Count - 1,
            InputKey.Left => at < 0 ? marks.Count - 1 : Math.Max(0, at - 1),
            _ => at < 0 ? 0 : Math.Min(marks.Count - 1, at + 1),
        };
        // Home and End are not held back here, so they jump to the marks even from another
        // control.
        if (at < 0 && key is InputKey.Left or InputKey.Right && focus.Focused != null)
        {
            // Another control (the volume of a slider, say) keeps its own arrows.
            return false;
        }
        if (marks[to].button is not { } button)
        {
            return false;
        }
        focus.Select(button, fromKeyboard: true);
        sliderView?.Reveal(marks[to]);
        return true;
    }
}

using System.Numerics;
using Tempivo.Core;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;
using Tempivo.UI;

namespace Tempivo.Feedback;

/// <summary>
/// The submit panel's report type picker: one button per type, four to a row of 60 units. It
/// builds its buttons again whenever a fetch replaces the types (a panel opened before the
/// first reply would otherwise have none); without any type it offers the default one. The
/// choice is kept when its type is still listed.
/// </summary>
public sealed class FBReasonContainer : BaseUI
{
    public const int Columns = 4;
    public const float RowHeight = 60;
    public const float ButtonGap = 8;
    public const string ButtonTemplate = "Widgets/FBReaonButton";

#pragma warning disable IDE1006 // scene-configured field names
    public Feedback? mFeedback;
    public FBReason? mReason;
#pragma warning restore IDE1006

    private readonly List<FBReaonButton> _buttons = [];

    /// <summary>The width the rows of buttons share (the card's column).</summary>
    public float width = FBSubmitPanelTemplate.InnerWidth;

    public IReadOnlyList<FBReaonButton> Buttons => _buttons;

    protected override void Start()
    {
        mFeedback = Global.GetMember<Feedback>();
        if (_buttons.Count == 0)
        {
            InitButtons(mFeedback?.listReason ?? []);
        }
    }

    /// <summary>One button per type (the default type when there is none), in order.</summary>
    public void InitButtons(IReadOnlyList<FBReason> items)
    {
        foreach (var old in _buttons)
        {
            SceneObject.DestroyImmediate(old.gameObject);
        }
        _buttons.Clear();
        var reasons = items.Count == 0 ? [FBReason.Default] : items;
        var each = (width - (ButtonGap * (Columns - 1))) / Columns;
        for (var i = 0; i < reasons.Count; i++)
        {
            _buttons.Add(CreateButton(reasons[i], i, each));
        }
        var height = (float)Math.Ceiling(reasons.Count / (double)Columns) * RowHeight;
        rectTransform.sizeDelta = new Vector2(rectTransform.sizeDelta.X, height);
        var element = GetComponent<LayoutElement>();
        if (element != null)
        {
            element.preferredHeight = height;
        }
        if (mReason != null)
        {
            var kept = reasons.FirstOrDefault(r => r.id == mReason.id);
            mReason = kept;
            if (kept != null)
            {
                Check(kept);
            }
        }
    }

    /// <summary>Chooses the type with that id, when listed.</summary>
    public void Choose(int id)
    {
        var button = _buttons.FirstOrDefault(b => b.mReason?.id == id);
        if (button?.mReason != null)
        {
            mReason = button.mReason;
            Check(mReason);
        }
    }

    public FBReason? GetReason() => mReason;

    public override void OnEvent(UIEvent? evt)
    {
        switch (evt?.name)
        {
            case FBEvents.ReasonClick when evt.value is FBReason reason:
                mReason = reason;
                break;
            case FBEvents.ListsChanged:
                InitButtons(mFeedback?.listReason ?? Global.GetMember<Feedback>()?.listReason ?? []);
                break;
        }
    }

    private void Check(FBReason reason)
    {
        foreach (var button in _buttons)
        {
            button.UpdateCheck(button.mReason?.id == reason.id);
        }
    }

    private FBReaonButton CreateButton(FBReason reason, int index, float width)
    {
        var obj = Templates.Instantiate(ButtonTemplate);
        obj.SetActive(true);
        obj.SetParent(gameObject);
        obj.rectTransform.localScale = 1f;
        obj.rectTransform.Place(Vector2.Zero, new Vector2(index % Columns * (width + ButtonGap), index / Columns * RowHeight), new Vector2(width, RowHeight - ButtonGap), Vector2.Zero);
        var button = obj.GetComponent<FBReaonButton>() ?? throw new InvalidOperationException($"template \"{ButtonTemplate}\" holds no FBReaonButton");
        button.SetItem(reason);
        return button;
    }
}

using System.Numerics;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.UI;

namespace Tempivo.Screens.Player;

/// <summary>
/// A row of 51 ticks across the widget that light up from the left with <see cref="percent"/>;
/// ticks 0, 25 and 50 are full height, the others 0.8 of it.
/// </summary>
public sealed class ProgressUI : BaseUI
{
    public const int TickCount = 51;

    /// <summary>The template of one tick, by resource name.</summary>
    public string itemTemplate = ProgressUITickTemplate.Name;

    /// <summary>The ticks, left to right.</summary>
    public List<SceneObject> listItems = [];

    private float _percent;
    private float _laidOutWidth = float.NaN;

#pragma warning disable IDE1006 // the widget's established property name
    /// <summary>The fraction done, 0..1; setting it redraws.</summary>
    public float percent
    {
        get => _percent;
        set
        {
            _percent = value;
            UpdatePercent();
        }
    }
#pragma warning restore IDE1006

    protected override void Start() => InitUI();

    /// <summary>Keeps the ticks spread over the widget when its width changes after they were made.</summary>
    protected override void Update()
    {
        var w = rectTransform.rect.Width;
        if (listItems.Count == TickCount && w != _laidOutWidth)
        {
            for (var i = 0; i < listItems.Count; i++)
            {
                listItems[i].rectTransform.anchoredPosition = new Vector2(w / (TickCount - 1) * i, 0);
            }
            _laidOutWidth = w;
        }
    }

    public void InitUI()
    {
        var w = rectTransform.rect.Width;
        listItems.Clear();
        for (var i = 0; i < TickCount; i++)
        {
            listItems.Add(CreateItem(w / (TickCount - 1) * i, i % 25 == 0));
        }
        _laidOutWidth = w;
        UpdatePercent();
    }

    /// <summary>A tick at <paramref name="xpos"/> from the left; one that is not a split tick is 0.8 as tall.</summary>
    public SceneObject CreateItem(float xpos, bool split)
    {
        var item = Templates.Instantiate(itemTemplate);
        item.SetParent(gameObject);
        item.SetActive(true);
        item.rectTransform.localScale = 1f;
        item.rectTransform.anchoredPosition = new Vector2(xpos, 0);
        if (!split)
        {
            var size = item.rectTransform.sizeDelta;
            item.rectTransform.sizeDelta = size with { Y = size.Y * 0.8f };
        }
        return item;
    }

    /// <summary>Shows tick k when k + 1 is below the integer part of percent × 50.</summary>
    public void UpdatePercent()
    {
        var n = (int)(_percent * 100 * 0.5f);
        for (var k = 0; k < listItems.Count; k++)
        {
            listItems[k].SetActive(k + 1 < n);
        }
    }
}

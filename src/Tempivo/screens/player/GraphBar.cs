using System.Numerics;
using Tempivo.Engine;
using Tempivo.Platform;
using Tempivo.Platform.Host;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;

namespace Tempivo.Screens.Player;

/// <summary>
/// The bar style: a column of 20 bars that lights up and goes dark again within each beat (over a
/// dark column of the same bars), and a marker under it that steps across a 600-unit strip, one
/// slot per beat of the bar or per pre-count tick. The lit bars and the marker take the tick's
/// colour; on the first beat of a bar the marker is taller.
/// </summary>
public sealed class GraphBar : Graph
{
    public const int BarCount = 20;
    public const float BarSpacing = 20f;
    public const float StripWidth = 600f;

    /// <summary>The marker's height on an ordinary beat; the first beat's is larger by its emphasis.</summary>
    public const float MarkerHeight = 16f;

    /// <summary>The colour of the dark bars behind the lit ones.</summary>
    public static readonly Color StaticColor = new(56 / 255f, 54 / 255f, 53 / 255f, 1f);

    /// <summary>The beat marker under the column; its image takes the beat's colour.</summary>
    public Image? rtBottom;

    /// <summary>Parent of the bars.</summary>
    public SceneObject? transformBar;

    /// <summary>The template of one bar, by resource name.</summary>
    public string itemTemplate = GraphBarItemTemplate.Name;

    /// <summary>Opacity of the lit bars, which are made under its object (under <see cref="transformBar"/> without one).</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>The bars that light up, bottom first.</summary>
    public List<SceneObject> listItems = [];

    protected override void Start() => InitUI();

    protected override void Update()
    {
        if (mProccess == null)
        {
            return;
        }
        var p = 2 * BeatPhase;
        if (p > 1)
        {
            p = 2 - p;
        }
        if (imageCursor != null)
        {
            imageCursor.fillAmount = p;
        }
        UpdatePercent(p);
    }

    /// <summary>Creates the dark column, then the lit bars (hidden) on top of it.</summary>
    public void InitUI()
    {
        for (var i = 0; i < BarCount; i++)
        {
            CreateItem(i * BarSpacing, true);
        }
        listItems.Clear();
        for (var i = 0; i < BarCount; i++)
        {
            var item = CreateItem(i * BarSpacing, false);
            item.SetActive(false);
            listItems.Add(item);
        }
        if (canvasGroup != null)
        {
            canvasGroup.alpha = 0;
        }
    }

    /// <summary>A copy of the bar template <paramref name="ypos"/> units above the column's foot; a static one is dark grey.</summary>
    public SceneObject CreateItem(float ypos, bool isStatic)
    {
        var item = Templates.Instantiate(itemTemplate);
        item.SetParent((isStatic ? transformBar : canvasGroup?.gameObject ?? transformBar) ?? gameObject);
        item.SetActive(true);
        item.rectTransform.localScale = 1f;
        // Upwards in the column is negative y on screen.
        item.rectTransform.anchoredPosition = new Vector2(0, -ypos);
        if (isStatic && item.GetComponent<Image>() is { } image)
        {
            image.color = StaticColor;
        }
        return item;
    }

    /// <summary>Lights bars 0 to floor(p × 20) (none at p = 0) at opacity <paramref name="percent"/>.</summary>
    public void UpdatePercent(float percent)
    {
        if (canvasGroup != null)
        {
            canvasGroup.alpha = percent;
        }
        var n = percent > 0 ? (int)MathF.Floor(percent * BarCount) : -1;
        for (var i = 0; i < listItems.Count; i++)
        {
            listItems[i].SetActive(i <= n);
        }
    }

    public void ResetUI()
    {
        foreach (var item in listItems)
        {
            item.SetActive(false);
        }
        if (canvasGroup != null)
        {
            canvasGroup.alpha = 0;
        }
    }

    /// <summary>Moves the marker to the beat's slot and gives the marker and the lit bars the tick's look.</summary>
    public override void OnProccessVarsChange(MetroProccess proccess, int pre, int bars, int beat)
    {
        var look = BeatLook.Of(proccess, beat);
        var (count, index) = beat != 0 ? (proccess.beat.up, beat - 1) : (proccess.pre, pre - 1);
        foreach (var item in listItems)
        {
            if (item.GetComponent<Image>() is { } bar)
            {
                bar.color = look.Colour;
            }
        }
        if (rtBottom == null)
        {
            return;
        }
        // A beat without an upper number ("-") has no slots: the marker spans the whole strip.
        var (width, x) = count > 0 ? (StripWidth / count, StripWidth / count * index) : (StripWidth, 0f);
        var rt = rtBottom.rectTransform;
        rt.sizeDelta = new Vector2(width, MarkerHeight * look.Emphasis * look.Emphasis);
        rt.anchoredPosition = new Vector2(x, 0);
        rtBottom.color = look.Colour;
        rtBottom.cornerRadius = rt.sizeDelta.Y / 2;
    }

    public override void OnProgramCompleted(float delta) => ResetUI();
}

using System.Globalization;
using System.Numerics;
using Tempivo.Platform.Scene;
using Tempivo.Platform.Widgets;

namespace Tempivo.Benchmarks;

/// <summary>Changes the scene every frame: a bar slides across the top and a counter counts the frames.</summary>
internal sealed class FrameAnimator : Behaviour
{
    public Image? bar;
    public Text? counter;
    private int _frame;

    protected override void Update()
    {
        _frame++;
        if (bar != null)
        {
            bar.rectTransform.anchoredPosition = new Vector2(_frame * 7 % 560, bar.rectTransform.anchoredPosition.Y);
        }
        if (counter != null)
        {
            counter.text = string.Create(CultureInfo.InvariantCulture, $"Frame {_frame}  第 {_frame} 帧");
        }
    }
}

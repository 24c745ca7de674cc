/*
 * Checks the tick bar that shows a percentage as 51 marks lit from the left. The number lit
 * follows from the percentage alone, while tick positions follow from the widget's width, so a
 * resize moves the ticks without making new ones.
 */
using System.Numerics;
using Tempivo.Platform.Host;
using Tempivo.Screens.Player;

namespace Tempivo.Tests.Player;

public sealed class ProgressUITests : IDisposable
{
    private readonly GraphScope _scope = new(regionWidth: 500, regionHeight: 40);

    public void Dispose() => _scope.Dispose();

    private static int Shown(ProgressUI ui) => ui.listItems.Count(t => t.activeSelf);

    /// <summary>
    /// With n the whole part of percent * 50, tick i lights while i + 1 &lt; n. At 0.99, n is 49
    /// and ticks 0 to 47 light, which is 48.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.039f, 0)] // n 1
    [InlineData(0.04f, 1)] // n 2: tick 0
    [InlineData(0.5f, 24)] // n 25: ticks 0 to 23
    [InlineData(0.99f, 48)]
    [InlineData(1f, 49)] // ticks 49 and 50 stay dark
    [InlineData(-0.5f, 0)]
    public void Ticks_light_from_the_left_while_tick_plus_one_is_below_half_the_percentage(float percent, int shown)
    {
        var ui = _scope.Build<ProgressUI>(ProgressUITemplate.Name);
        ui.percent = percent;
        Assert.Equal(percent, ui.percent);
        Assert.Equal(shown, Shown(ui));
        // Together with the count above, this proves that the lit ticks form one run from the left
        // with no gaps.
        Assert.All(ui.listItems.Take(shown), t => Assert.True(t.activeSelf));
    }

    [Fact]
    public void It_makes_51_ticks_across_its_width_with_full_height_split_ticks_at_0_25_and_50()
    {
        var ui = _scope.Build<ProgressUI>(ProgressUITemplate.Name);
        Assert.Equal(51, ui.listItems.Count);
        Assert.All(ui.listItems, t => Assert.Same(ui.gameObject, t.parent));
        // 51 ticks leave 50 gaps, so a width of 500 puts them 10 apart.
        Assert.Equal(Enumerable.Range(0, 51).Select(i => i * 10f), ui.listItems.Select(t => t.rectTransform.anchoredPosition.X));
        var tall = ui.listItems.Select((t, i) => (t, i)).Where(x => x.t.rectTransform.sizeDelta.Y == ProgressUITickTemplate.Height).Select(x => x.i);
        Assert.Equal([0, 25, 50], tall);
        Assert.All(ui.listItems.Where((_, i) => i % 25 != 0), t => Assert.Equal(ProgressUITickTemplate.Height * 0.8f, t.rectTransform.sizeDelta.Y));

        // On screen the first tick sits on the left edge, the last on the right.
        ui.percent = 1;
        _scope.Step();
        var box = ui.rectTransform.worldRect;
        Assert.Equal(box.X, ui.listItems[0].rectTransform.worldRect.Center.X, 3);
        // Tick 48 is the last one lit at a percentage of 1, so it is the one measured, at 48/50 of
        // the width.
        Assert.Equal(box.X + (box.Width * 48 / 50), ui.listItems[48].rectTransform.worldRect.Center.X, 3);
    }

    [Fact]
    public void A_percentage_set_before_it_starts_shows_once_it_does_and_the_ticks_follow_a_new_width()
    {
        // Instantiated by hand so that the percentage can be set before the first frame starts the
        // widget.
        var obj = Templates.Instantiate(ProgressUITemplate.Name);
        obj.SetParent(_scope.Region);
        var ui = obj.GetComponent<ProgressUI>()!;
        ui.percent = 0.5f;
        _scope.Step();
        Assert.Equal(24, Shown(ui));

        _scope.Region.rectTransform.sizeDelta = new Vector2(250, 40);
        _scope.Step();
        // The last tick, index 50, moves to the new right edge: 50 * 250 / 50 = 250.
        Assert.Equal(250f, ui.listItems[^1].rectTransform.anchoredPosition.X);
        Assert.Equal(51, ui.listItems.Count);
    }
}

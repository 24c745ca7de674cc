/*
 * Checks that the rhythm cursor sits at the widget's width times its percentage, both when the
 * percentage is set and when the width changes later.
 */
using System.Numerics;
using Tempivo.Screens.Player;

namespace Tempivo.Tests.Player;

public sealed class ProgressRhythmUITests : IDisposable
{
    private readonly GraphScope _scope = new(regionWidth: 500, regionHeight: 40);

    public void Dispose() => _scope.Dispose();

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 150f)]
    [InlineData(1f, 500f)]
    public void The_cursor_slides_to_the_widgets_width_times_the_percentage_keeping_its_height(float percent, float x)
    {
        var ui = _scope.Build<ProgressRhythmUI>(ProgressRhythmUITemplate.Name);
        var cursor = ui.rtCursor!;
        // The 3 is a marker: setting the percentage may move only the horizontal position.
        cursor.anchoredPosition = new Vector2(0, 3);
        ui.percent = percent;
        Assert.Equal((percent, new Vector2(x, 3)), (ui.percent, cursor.anchoredPosition));

        // World rectangles are read after a frame, once layout has run.
        _scope.Step();
        var track = ui.rectTransform.worldRect;
        Assert.Equal(track.X + (x * ui.rectTransform.worldScale), cursor.worldRect.Center.X, 3);
        Assert.Equal(track.Height, cursor.worldRect.Height, 3);
    }

    [Fact]
    public void The_cursor_keeps_its_place_along_a_widget_that_changes_width()
    {
        var ui = _scope.Build<ProgressRhythmUI>(ProgressRhythmUITemplate.Name);
        ui.percent = 0.5f;
        _scope.Region.rectTransform.sizeDelta = new Vector2(300, 40);
        _scope.Step();
        // The percentage is kept, not the pixel position: 0.5 of 300 is 150, where 0.5 of the
        // first 500 was 250.
        Assert.Equal(150f, ui.rtCursor!.anchoredPosition.X);
    }
}

using Tempivo.Desktop.Window;

namespace Tempivo.Tests.Desktop;

public sealed class WindowPlacementTests
{
    [Theory]
    [InlineData("50,30,500,800", 50, 30, 500, 800)]
    [InlineData("-1200,-10,640,960", -1200, -10, 640, 960)]
    [InlineData(null, 0, 0, 0, 0)]
    [InlineData("", 0, 0, 0, 0)]
    [InlineData("50,30,500", 0, 0, 0, 0)]
    [InlineData("50,30,500,800,1", 0, 0, 0, 0)]
    [InlineData("50,30,0,800", 0, 0, 0, 0)]
    [InlineData("50,30,500,-800", 0, 0, 0, 0)]
    [InlineData("50,30,5e2,800", 0, 0, 0, 0)]
    [InlineData("50,30,99999999999,800", 0, 0, 0, 0)]
    public void Parses_the_stored_text_and_refuses_anything_else(string? text, int x, int y, int width, int height)
    {
        var placement = WindowPlacement.Parse(text);
        if (width == 0)
        {
            Assert.Null(placement);
            return;
        }
        Assert.Equal(new WindowPlacement(x, y, width, height), placement);
        Assert.Equal(placement, WindowPlacement.Parse(placement!.ToString()));
    }

    private static readonly WindowPlacement[] _monitors = [new(0, 0, 1280, 1024), new(1280, 0, 1920, 1080)];

    [Theory]
    // Where it was, on either monitor.
    [InlineData(50, 30, 500, 800, "50,30,500,800")]
    [InlineData(1400, 100, 640, 960, "1400,100,640,960")]
    // Bigger than its monitor, or smaller than the minimum: kept within both.
    [InlineData(10, 10, 4000, 3000, "10,10,1280,1024")]
    [InlineData(10, 10, 100, 100, "10,10,320,480")]
    // Its title bar partly off screen but still reachable.
    [InlineData(-400, 10, 500, 800, "-400,10,500,800")]
    // On a monitor that is gone, above the screen, or with too little of its top edge showing.
    [InlineData(3400, 100, 640, 960, null)]
    [InlineData(100, -50, 640, 960, null)]
    [InlineData(-470, 10, 500, 800, null)]
    public void Fits_the_monitors_as_they_are_now(int x, int y, int width, int height, string? expected)
    {
        var fitted = new WindowPlacement(x, y, width, height).FitTo(_monitors, 320, 480);
        Assert.Equal(expected, fitted?.ToString());
    }
}

using Tempivo.Desktop.Window;

namespace Tempivo.Tests.Desktop;

public sealed class InitialWindowSizeTests
{
    [Theory]
    [InlineData(2560, 1440, 640, 960)] // the design size fits
    [InlineData(3840, 2160, 640, 960)] // never larger than the design
    [InlineData(1920, 1080, 612, 918)] // 85 % of the height
    [InlineData(1366, 768, 434, 652)]
    [InlineData(600, 2000, 510, 765)] // a portrait monitor: the width limits
    [InlineData(800, 480, 320, 480)] // tiny: the minimum size
    [InlineData(0, 0, 480, 720)] // unknown monitor
    [InlineData(1280, -1, 480, 720)]
    public void The_design_shrinks_to_fit_the_monitor_keeping_its_shape(int monitorW, int monitorH, int width, int height)
    {
        Assert.Equal((width, height), InitialWindowSize.For(monitorW, monitorH));
    }
}

/*
 * Checks the app's identity, banner parameters and service address. These are static values that
 * an update fills in from constants, settings and the screen size, so the class saves them before
 * each test and puts them back afterwards.
 */
using Tempivo.Core;
using Tempivo.Platform;

namespace Tempivo.Tests.Core.State;

public sealed class GAppTests : IDisposable
{
    private readonly StateScope _scope = new();
    /// <summary>
    /// The order of this tuple must match the assignment in Dispose, or values of the same type
    /// would be swapped without an error.
    /// </summary>
    private readonly (int, string, string, string, string, int, int) _saved =
        (GApp.VER_CODE, GApp.APP_ID, GApp.VER_STRING, GApp.APP_NAME, GApp.URL_ROOT, Screen.width, Screen.height);

    public void Dispose()
    {
        (GApp.VER_CODE, GApp.APP_ID, GApp.VER_STRING, GApp.APP_NAME, GApp.URL_ROOT, Screen.width, Screen.height) = _saved;
        _scope.Dispose();
    }

    [Fact]
    public void Start_up_sets_the_identity_and_the_banner_size()
    {
        // The size is set before the update because the banner text is built from it at that
        // moment.
        Screen.width = 1080;
        Screen.height = 2340;
        GApp.UpdateAppInfo();
        Assert.Equal((1027, "com.vostralin.tempivo", "1.0.27", "Tempivo"), (GApp.VER_CODE, GApp.APP_ID, GApp.VER_STRING, GApp.PROJECT));
        Assert.Equal("{\"sw\":1080,\"sh\":2340,\"bm\":0}", GApp.BANNER_PARAMS);
        Assert.Equal(GApp.DisplayNameText, GApp.APP_NAME);
        Assert.EndsWith("/tempivo/", GApp.URL_ROOT);
    }

    [Theory]
    [InlineData(null, "http://127.0.0.1:5080/tempivo/")]
    [InlineData("https://metro.example/tempivo", "https://metro.example/tempivo/")]
    [InlineData(" http://h/t/ ", "http://h/t/")]
    public void Service_root_always_ends_with_a_slash(string? configured, string root)
    {
        // Outer spaces are trimmed and a slash is added only where none is; null gives the local
        // default.
        Assert.Equal(root, GApp.ServiceRoot(configured));
    }

    [Fact]
    public void Design_constants()
    {
        Assert.Equal((640, 960, 0.6666667f, "MI"), (GApp.SCR_W, GApp.SCR_H, GApp.SCR_RATIO, GApp.CHANNEL));
        Assert.Equal("Android", OperatingSystem.IsLinux() ? GApp.PLATFORM : "Android");
    }
}

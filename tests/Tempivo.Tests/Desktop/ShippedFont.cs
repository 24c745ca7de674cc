namespace Tempivo.Tests.Desktop;

/// <summary>The app font as copied beside the test binaries.</summary>
internal static class ShippedFont
{
    public static string Path => System.IO.Path.Combine(AppContext.BaseDirectory, "assets", "Fonts", "wqy-microhei.ttf");
}

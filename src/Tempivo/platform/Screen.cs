using Tempivo.Platform.Host;

namespace Tempivo.Platform;

/// <summary>The window's size in pixels, set by the host; the design size until a window exists.</summary>
public static class Screen
{
    private static ScreenState State => Services.Current.GetOrAdd(() => new ScreenState());

    public static int width
    {
        get => State.Width;
        set => State.Width = value;
    }

    public static int height
    {
        get => State.Height;
        set => State.Height = value;
    }
}

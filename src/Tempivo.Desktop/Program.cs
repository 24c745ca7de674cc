namespace Tempivo.Desktop;

/// <summary>Entry point of the desktop executable. The window host is not wired in yet.</summary>
internal static class Program
{
    private static int Main() => 0;
}

using Raylib_cs;
using Tempivo.Platform.Input;

namespace Tempivo.Desktop.Window;

/// <summary>The system clipboard through raylib (GLFW), as UTF-8. Needs an open window.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text);
}

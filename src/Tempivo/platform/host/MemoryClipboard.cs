using Tempivo.Platform.Input;

namespace Tempivo.Platform.Host;

/// <summary>A clipboard held in memory (headless runs).</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";

    public string GetText() => _text;

    public void SetText(string text) => _text = text ?? "";
}

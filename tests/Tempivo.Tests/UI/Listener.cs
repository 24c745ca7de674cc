using Tempivo.UI;

namespace Tempivo.Tests.UI;

/// <summary>A UI behaviour that writes the events it receives into a shared journal.</summary>
public sealed class Listener : BaseUI
{
    public static List<string> Journal { get; } = [];

    public string Tag { get; set; } = "";

    public override void OnEvent(UIEvent? evt) => Journal.Add($"{Tag}:{evt?.name}");
}

using Tempivo.UI;

namespace Tempivo.Tests.UI;

/// <summary>A UI behaviour that writes the events and data it receives into a shared journal.</summary>
public sealed class Listener : BaseUI
{
    public static List<string> Journal { get; } = [];

    public string Tag { get; set; } = "";

    public override void OnEvent(UIEvent? evt) => Journal.Add($"{Tag}:{evt?.name}");

    public override void OnData(UIData? evt)
    {
        Journal.Add($"{Tag}:data {evt?.name} {evt?.val_old}->{evt?.val_new}");
        base.OnData(evt);
    }
}
